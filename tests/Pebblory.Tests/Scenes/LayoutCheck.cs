using System.Globalization;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Progression.LevelComplete;
using Pebblory.Shell.Popups;

namespace Pebblory.Tests.Scenes;

/// <summary>
/// What a player needs on the screen as it stands, in window pixels: the buttons they can see (those of the
/// open popup or level-complete screen only, when one is up), the board's tubes, the tutorial's message boxes
/// and the texts; and what is wrong with it: anything needed outside the window, any two of them overlapping.
/// Controls scrolled out of a list's view and full-window backdrops do not count.
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Pixels a part may reach past the window or into its neighbour (rounding, soft shadows).</summary>
    private const float Slack = 1.5f;

    public readonly record struct Part(string Name, Rect Rect, GameObject? Owner, bool MayOverlap);

    public static List<string> Problems(string screen, int width, int height)
    {
        Canvas.ForceUpdateCanvases();
        var parts = Parts(width, height);
        var problems = new List<string>();
        var window = new Rect(0f, 0f, width, height);
        foreach (var part in parts)
        {
            if (part.Rect.X < -Slack || part.Rect.Y < -Slack || part.Rect.XMax > window.XMax + Slack || part.Rect.YMax > window.YMax + Slack)
            {
                problems.Add($"{width}x{height} {screen}: {part.Name} {Show(part.Rect)} is not inside the window");
            }
        }
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i], parts[j]);
                if (a.MayOverlap || b.MayOverlap || Related(a.Owner, b.Owner))
                {
                    continue;
                }
                var overlap = a.Rect.Intersect(b.Rect);
                if (overlap.Width > Slack && overlap.Height > Slack)
                {
                    problems.Add($"{width}x{height} {screen}: {a.Name} {Show(a.Rect)} overlaps {b.Name} {Show(b.Rect)}");
                }
            }
        }
        return problems;
    }

    /// <summary>What a player needs that lies under the banner advert while it shows (its strip along the bottom):
    /// the parts <see cref="Problems"/> looks at, texts included, and the decorative tubes.</summary>
    public static List<string> UnderBanner(string screen, int width, int height)
    {
        Canvas.ForceUpdateCanvases();
        var problems = new List<string>();
        if (GameObject.Find("HouseBannerCanvas") is not { ActiveInHierarchy: true } canvas || canvas.Transform.Find("Banner") is not RectTransform strip)
        {
            problems.Add($"{width}x{height} {screen}: the banner is not showing");
            return problems;
        }
        var banner = strip.WorldRect;
        var parts = Parts(width, height);
        if (Scope() is null)
        {
            foreach (var root in World.Current.GetRootObjects())
            {
                foreach (var inside in root.GetComponentsInChildren<RectTransform>())
                {
                    if (inside.Name == Pebblory.Presentation.Kit.UiKit.TubeInside && inside.GameObject.ActiveInHierarchy && inside.Parent is RectTransform tube)
                    {
                        parts.Add(new Part("decorative " + tube.Name, tube.WorldRect, tube.GameObject, false));
                    }
                }
            }
        }
        foreach (var part in parts)
        {
            if (part.Owner is not null && part.Owner.Transform.IsChildOf(canvas.Transform))
            {
                continue;
            }
            var covered = part.Rect.Intersect(banner);
            if (covered.Width > Slack && covered.Height > Slack)
            {
                problems.Add($"{width}x{height} {screen}: {part.Name} {Show(part.Rect)} lies under the banner {Show(banner)}");
            }
        }
        return problems;
    }

    /// <summary>Everything <see cref="Problems"/> looks at.</summary>
    public static List<Part> Parts(int width, int height)
    {
        var scope = Scope();
        var parts = new List<Part>();
        foreach (var root in World.Current.GetRootObjects())
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (Seen(button.GameObject, button.TargetGraphic, scope, width, height, out var rect))
                {
                    parts.Add(new Part(button.Name, rect, button.GameObject, false));
                }
            }
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                // Texts only have to be inside the window: many stand on their buttons or cards by design.
                if (!string.IsNullOrWhiteSpace(text.Value) && Seen(text.GameObject, text, scope, width, height, out var rect))
                {
                    parts.Add(new Part("text \"" + text.Value + "\"", rect, text.GameObject, true));
                }
            }
        }
        foreach (var box in new[] { GameObject.Find("TopTutorialBox"), GameObject.Find("BottomTutorialBox") })
        {
            if (scope is null && box is { ActiveInHierarchy: true } && box.Transform.LocalScale.X > 0.99f)
            {
                parts.Add(new Part(box.Name, ((RectTransform)box.Transform).WorldRect, box, false));
            }
        }
        if (scope is null && GameplayManager.Instance is { } board)
        {
            foreach (var tube in board.allTubes)
            {
                parts.Add(new Part(tube.Name, TubeRect(tube, height), tube.GameObject, false));
            }
        }
        return parts;
    }

    /// <summary>The open popup, or the level-complete screen: only its controls are in front of the player.</summary>
    private static GameObject? Scope()
    {
        if (Popup.visiblePopupCount > 0)
        {
            return GameObject.Find(PopupsParent.TagName);
        }
        return GameObject.FindObjectOfType<GameOverUIPanel>() is { } panel && panel.uiElementsParentObj is { ActiveInHierarchy: true } elements ? elements : null;
    }

    private static bool Seen(GameObject obj, Graphic? graphic, GameObject? scope, int width, int height, out Rect rect)
    {
        rect = default;
        if (!obj.ActiveInHierarchy || obj.Transform is not RectTransform rt || (scope is not null && !obj.Transform.IsChildOf(scope.Transform)))
        {
            return false;
        }
        if (graphic is null || graphic.Color.A < 0.05f || !graphic.IsActiveAndEnabled)
        {
            return false;
        }
        rect = rt.WorldRect;
        // Scaled out (hidden by an animation), or a backdrop over the whole window.
        if (rect.Width < 4f || rect.Height < 4f || (rect.Width >= width * 0.9f && rect.Height >= height * 0.9f))
        {
            return false;
        }
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask2D>() is not null && t is RectTransform view)
            {
                var shown = view.WorldRect;
                // A list's entry scrolled (even partly) out of its view is reached by scrolling.
                if (rect.X < shown.X - Slack || rect.XMax > shown.XMax + Slack || rect.Y < shown.Y - Slack || rect.YMax > shown.YMax + Slack)
                {
                    return false;
                }
            }
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.Alpha < 0.05f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A tube's picture in window pixels (y up), through the camera that draws it.</summary>
    public static Rect TubeRect(Tube tube, int height)
    {
        _ = height;
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var bounds = tube.SpriteRenderer.Bounds;
        var min = camera.WorldToScreenPoint(new System.Numerics.Vector3(bounds.X, bounds.Y, 0f));
        var max = camera.WorldToScreenPoint(new System.Numerics.Vector3(bounds.XMax, bounds.YMax, 0f));
        return Rect.FromMinMax(new System.Numerics.Vector2(min.X, min.Y), new System.Numerics.Vector2(max.X, max.Y));
    }

    private static bool Related(GameObject? a, GameObject? b) =>
        a is not null && b is not null && (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform));

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
