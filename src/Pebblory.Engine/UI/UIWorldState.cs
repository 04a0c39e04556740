using System.Runtime.CompilerServices;

namespace Pebblory.Engine;

/// <summary>Interface state kept per world (worlds run side by side on test threads): the default font,
/// the live layout controllers and the layout work waiting for the next pass before drawing.</summary>
internal sealed class UIWorldState
{
    /// <summary>The font texts use when neither they nor the game name one.</summary>
    internal const string FallbackFontPath = "Fonts/DejaVuSans";

    private static readonly ConditionalWeakTable<World, UIWorldState> States = new();

    private Font? fallbackFont;
    private bool fallbackTried;

    private UIWorldState(World world)
    {
        World = world;
        world.BeforeDraw += () => LayoutRebuilder.RunPending(this);
    }

    public World World { get; }

    /// <summary>Set by the game (<see cref="Text.DefaultFont"/>).</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>Layout groups and size fitters that are enabled, in the order they were enabled.</summary>
    public List<ILayoutController> Controllers { get; } = [];

    /// <summary>Rectangles marked by <see cref="LayoutRebuilder.MarkLayoutForRebuild"/>.</summary>
    public List<RectTransform> Pending { get; } = [];

    /// <summary>Scratch list of the layout roots found dirty in one pass.</summary>
    public List<RectTransform> Roots { get; } = [];

    public bool RunningLayout { get; set; }

    public static UIWorldState Of(World world) => States.GetValue(world, static w => new UIWorldState(w));

    /// <summary>The game's default font, else the content folder's fallback font (looked for once).</summary>
    public Font? ResolveDefaultFont()
    {
        if (DefaultFont is not null)
        {
            return DefaultFont;
        }
        if (!fallbackTried)
        {
            fallbackTried = true;
            fallbackFont = World.Services.Content.LoadFont(FallbackFontPath);
            if (fallbackFont is null)
            {
                World.Services.Log.Warning($"Text: no default font was set and '{FallbackFontPath}' could not be loaded; texts without a font are not drawn.");
            }
        }
        return fallbackFont;
    }
}
