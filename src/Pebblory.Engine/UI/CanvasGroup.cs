namespace Pebblory.Engine;

/// <summary>Fades, locks or lets clicks through a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons and toggles below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the branch takes no pointer presses (they reach what lies behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Lets alpha tweens drive the group; only the alpha channel is used.</summary>
    public Color Color
    {
        get => Color.White.WithAlpha(Alpha);
        set => Alpha = value.A;
    }

    /// <summary>Whether the groups above an object let it be interacted with.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled && !g.Interactable)
            {
                return false;
            }
        }
        return true;
    }
}
