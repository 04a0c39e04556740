using Pebblory.Engine;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pebblory.Tests.Window;

/// <summary>What the machine offers the window tests: a display (DISPLAY, or Xvfb to make one) and xdotool
/// to drive it. Outside CI a missing tool skips the test with the reason; in CI it fails, since CI installs them.</summary>
public static class WindowEnvironment
{
    public static bool IsCi => EnvironmentSettings.Get("CI") is { } ci && !ci.Equals("false", StringComparison.OrdinalIgnoreCase) && ci != "0";

    /// <summary>The display to use when the developer has one; null means start Xvfb.</summary>
    public static string? Display => EnvironmentSettings.Get("DISPLAY");

    public static string? Xvfb => Find("Xvfb");

    public static string? Xdotool => Find("xdotool");

    /// <summary>Why a window test cannot run here, or null.</summary>
    public static string? SkipReason(bool needsXdotool)
    {
        if (!OperatingSystem.IsLinux())
        {
            return "The window tests run on Linux, under Xvfb.";
        }
        if (IsCi)
        {
            return null; // fails with MissingTools' message instead
        }
        var missing = MissingTools(needsXdotool);
        return missing is null ? null : missing + " This test is skipped outside CI.";
    }

    /// <summary>A message naming what is missing (and how to install it), or null.</summary>
    public static string? MissingTools(bool needsXdotool)
    {
        var missing = new List<string>();
        if (Display is null && Xvfb is null)
        {
            missing.Add("Xvfb (there is no DISPLAY either)");
        }
        if (needsXdotool && Xdotool is null)
        {
            missing.Add("xdotool");
        }
        return missing.Count == 0
            ? null
            : $"Not installed: {string.Join(" and ", missing)}. Install them with: apt-get install xvfb xdotool (.ci/run does).";
    }

    /// <summary>A program on the PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (var folder in (EnvironmentSettings.Get("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

/// <summary>A test that opens a real window: skipped with the reason when the machine cannot show one (outside
/// CI), and in the test category <see cref="Category"/> so a run can pick or skip the window tests by name
/// (<c>dotnet test --filter Category!=Window</c>).</summary>
[TraitDiscoverer("Pebblory.Tests.Window.WindowTraitDiscoverer", "Pebblory.Tests")]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public const string Category = "Window";

    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (WindowEnvironment.SkipReason(needsXdotool) is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>Gives every <see cref="WindowFactAttribute"/> test its category, so none can be left out of it.</summary>
public sealed class WindowTraitDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute) =>
        [new("Category", WindowFactAttribute.Category)];
}

/// <summary>A test of the X11 side of the game that needs no display: skipped off Linux.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The display check is an X11 one; it runs on Linux.";
        }
    }
}
