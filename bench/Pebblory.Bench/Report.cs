namespace Pebblory.Bench;

/// <summary>One line a measurement, "name: figures", on standard output.</summary>
internal static class Report
{
#pragma warning disable RS0030 // the bench's own output, not game logging
    public static void Line(string name, string figures) => Console.Out.WriteLine($"{name}: {figures}");
#pragma warning restore RS0030
}
