namespace LevelForge;

/// <summary>The tool's own console output (it has no game log).</summary>
internal static class Out
{
#pragma warning disable RS0030 // a console tool prints to the console
    public static void Line(string text) => Console.Out.WriteLine(text);

    public static void Error(string text) => Console.Error.WriteLine(text);
#pragma warning restore RS0030
}
