using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Languages;
using Pebblory.Presentation.Localization;

namespace Pebblory.Presentation.Kit;

/// <summary>
/// The screens' shared look and the few building steps every screen repeats: a camera, a canvas at the
/// reference size, the calm background, texts, rounded buttons. One palette for every screen.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color SkyTop = Color.FromBytes(0x1E, 0x4A, 0x5C);
    public static readonly Color SkyBottom = Color.FromBytes(0x10, 0x22, 0x33);
    public static readonly Color Coral = Color.FromBytes(0xF2, 0x8B, 0x6E);
    public static readonly Color Teal = Color.FromBytes(0x4F, 0xB8, 0xAD);
    public static readonly Color Gold = Color.FromBytes(0xF5, 0xC4, 0x51);
    public static readonly Color Violet = Color.FromBytes(0x8A, 0x7C, 0xD6);
    public static readonly Color Mist = new(0.86f, 0.92f, 0.95f, 0.85f);

    public static Font? Bold => Content.LoadFont("Fonts/DejaVuSans-Bold");

    /// <summary>The world camera of a screen, clearing to the background's lower colour.</summary>
    public static Camera MainCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = SkyBottom;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>A screen-space canvas that follows the window's shape (<see cref="ScreenShape"/>): its tall
    /// arrangement fits any window whole; give it a wide one with <see cref="Arrange"/>.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0)
    {
        var obj = GameObject.CreateUI(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortingOrder = sortingOrder;
        canvas.FollowsScreenShape = true;
        return canvas;
    }

    /// <summary>Gives a screen a wide arrangement: <paramref name="arrange"/> places its parts for the tall
    /// (false) or wide (true) arrangement, now and whenever the window's shape changes it.</summary>
    public static void Arrange(Canvas canvas, Action<bool> arrange)
    {
        canvas.HasWideArrangement = true;
        canvas.ShapeChanged += arrange;
        arrange(canvas.ArrangeNow());
    }

    /// <summary>The calm backdrop of every screen: the default theme's first background.</summary>
    public static void Background(Transform canvas)
    {
        var sky = GameObject.CreateUI("Background", canvas);
        var image = sky.AddComponent<Image>();
        image.Sprite = GameArt.Background(1);
        image.Sprite?.Texture.DecodeAhead();
        image.RaycastTarget = false;
        sky.AddComponent<CoverParent>();
    }

    /// <summary>A list screen's top row: its title and a back button, <paramref name="back"/>, for the scene to
    /// give its destination.</summary>
    public static GameObject TitleRow(Transform canvas, string titleTerm, out GameObject back)
    {
        // The row spans the window, so in a wide one the back button keeps to the row's start, where the title
        // row begins, instead of standing over the middle of the list.
        var top = GameObject.CreateUI("Top", canvas);
        top.RectTransform.AnchorMin = new Vector2(0f, 1f);
        top.RectTransform.AnchorMax = new Vector2(1f, 1f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        top.RectTransform.SizeDelta = new Vector2(0f, 200f);
        Label(top.Transform, "Title", Vector2.Zero, new Vector2(640f, 160f), 104f, Color.White, titleTerm, Bold);
        back = RoundButton(top.Transform, "BackButton", new Vector2(ReferenceResolution.X / 2f - 420f, 0f), new Vector2(140f, 140f), Teal);
        back.RectTransform.AnchorMin = back.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        ButtonIcon(back.Transform, "Back", 92f, new Vector2(0f, 6f));
        return top;
    }

    /// <summary>A vertical scroll view over everything below a <see cref="TitleRow"/>, <paramref name="margin"/>
    /// in from the sides and 20 above the bottom; lay its content out with a layout group and a size fitter.</summary>
    public static ScrollRect ScrollList(Transform canvas, float margin)
    {
        var view = GameObject.CreateUI("Scroll", canvas);
        view.RectTransform.Stretch();
        view.RectTransform.SizeDelta = new Vector2(-2f * margin, -290f);
        view.RectTransform.AnchoredPosition = new Vector2(0f, -135f);
        view.AddComponent<ClearOfReservedBottom>();
        return VerticalScroll(view);
    }

    /// <summary>Makes <paramref name="view"/> (placed and sized already) a clipped vertical scroll view with an
    /// empty content pinned to its top; lay the content out with a layout group and a size fitter. A view that
    /// brings a scrollbar of its own passes <paramref name="indicator"/> false.</summary>
    public static ScrollRect VerticalScroll(GameObject view, bool indicator = true)
    {
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = GameObject.CreateUI("Content", view.Transform).RectTransform;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        // Long lists (200 levels) say where they are.
        if (indicator)
        {
            ScrollIndicator.Add(scroll);
        }
        return scroll;
    }

    /// <summary>A <see cref="ScrollList"/> whose content is a grid of <paramref name="columns"/> cells, centred,
    /// growing with its children. Cells may take another size in the wide arrangement, <paramref name="wideCell"/>
    /// (children that lay themselves out for it listen to <see cref="Canvas.ShapeChanged"/>).</summary>
    public static ScrollRect ScrollGrid(Transform canvas, float margin, Vector2 cell, Vector2 gap, int columns, Vector2? wideCell = null)
    {
        var scroll = ScrollList(canvas, margin);
        var content = scroll.Content!.GameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = gap;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new Padding(0f, 0f, 24f, 48f);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Wide windows take as many columns as the narrowest wide canvas holds.
        if (canvas.GameObject.GetComponent<Canvas>() is { FollowsScreenShape: true } shaped)
        {
            var wide = wideCell ?? cell;
            var wideColumns = Math.Max(columns, (int)((ScreenShape.WideReference.X - 2f * margin + gap.X) / (wide.X + gap.X)));
            Arrange(shaped, isWide =>
            {
                grid.ConstraintCount = isWide ? wideColumns : columns;
                grid.CellSize = isWide ? wide : cell;
            });
        }
        return scroll;
    }

    /// <summary>A text that lets presses through; <paramref name="term"/> makes it follow the language.</summary>
    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string? term = null, Font? font = null)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        var text = obj.AddComponent<Text>();
        text.Font = font;
        text.FontSize = fontSize;
        text.BestFit = true;
        text.MinSize = (int)(fontSize * 0.5f);
        text.MaxSize = (int)fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        if (term is not null)
        {
            obj.AddComponent<Localize>().Term = term;
            SizeForLanguage(text);
        }
        return text;
    }

    /// <summary>Arabic letters stand smaller than Latin capitals in the game's font: translated texts are a
    /// tenth larger in Arabic (best fit still keeps them in their box).</summary>
    public static void SizeForLanguage(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var obj = text.GameObject;
        var active = obj.ActiveSelf;
        // Filled in while inactive, so its first update already has the sizes.
        obj.SetActive(false);
        var size = obj.AddComponent<LocalizedFontSize>();
        size.defaultFontSize = (int)text.FontSize;
        size.data = [new LanguageFontData("ar", (int)MathF.Round(text.FontSize * ArabicSizeFactor))];
        size.updateBestFitSize = text.BestFit;
        obj.SetActive(active);
    }

    public const float ArabicSizeFactor = 1.1f;

    /// <summary>A text aligned to one side reads from the other side in Arabic.</summary>
    public static void MirrorForRightToLeft(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var mirrored = text.Alignment switch
        {
            TextAnchor.UpperLeft => TextAnchor.UpperRight,
            TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
            TextAnchor.LowerLeft => TextAnchor.LowerRight,
            TextAnchor.UpperRight => TextAnchor.UpperLeft,
            TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
            TextAnchor.LowerRight => TextAnchor.LowerLeft,
            var same => same,
        };
        var alignment = text.GameObject.AddComponent<LocalizedTextAlignment>();
        alignment.data = [new LanguageAlignmentData("ar", mirrored)];
        if (alignment.hasSetDefaultAignment)
        {
            alignment.OnUpdateAlignment();
        }
    }

    /// <summary>A rounded button with a soft shadow; add its action component to the returned object. Coral,
    /// teal and gold get their shipped face (lit top, darker lip); any other colour a plain rounded face.</summary>
    public static GameObject RoundButton(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        var plain = ShapeArt.RoundedPanel(Math.Min(64, (int)(size.Y / 2f)));
        var shadow = GameObject.CreateUI("Shadow", obj.Transform);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -10f);
        var shade = shadow.AddComponent<Image>();
        shade.Sprite = plain;
        shade.Type = ImageType.Sliced;
        shade.Color = new Color(0f, 0f, 0f, 0.22f);
        shade.RaycastTarget = false;
        var face = GameObject.CreateUI("Face", obj.Transform);
        face.RectTransform.Stretch();
        var image = face.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        var picture = GameArt.Face(color);
        if (picture is not null)
        {
            image.Sprite = picture;
            image.PixelsPerUnitMultiplier = GameArt.FaceMultiplier(size.Y);
            shade.Sprite = picture;
            shade.PixelsPerUnitMultiplier = image.PixelsPerUnitMultiplier;
        }
        else
        {
            image.Sprite = plain;
            image.Color = color;
        }
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return obj;
    }

    /// <summary>A white glyph (a name of <see cref="GameArt.Icon"/>) centred on a button, <paramref name="size"/> across.</summary>
    public static Image? ButtonIcon(Transform button, string icon, float size, Vector2 offset = default)
    {
        var sprite = GameArt.Icon(icon);
        if (sprite is null)
        {
            return null;
        }
        var obj = GameObject.CreateUI("Icon", button);
        obj.RectTransform.AnchoredPosition = offset;
        obj.RectTransform.SizeDelta = new Vector2(size, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        if (DirectionalIcons.Contains(icon))
        {
            obj.AddComponent<FlipForRightToLeft>();
        }
        return image;
    }

    /// <summary>Icons that point along the reading direction: mirrored in a right-to-left language.</summary>
    public static readonly IReadOnlySet<string> DirectionalIcons = new HashSet<string>(StringComparer.Ordinal) { "Back", "Continue", "Undo" };

    /// <summary>The board's glass tube holding balls of the given colour indexes (bottom first), for decoration;
    /// <paramref name="pebbleSize"/> is a ball's size in interface units.</summary>
    public static GameObject DecorativeTube(Transform parent, string name, Vector2 position, IReadOnlyList<int> colourIndexes, float pebbleSize = 110f)
    {
        var unit = pebbleSize / GameArt.BallUnits;
        var tube = GameObject.CreateUI(name, parent);
        tube.RectTransform.AnchoredPosition = position;
        tube.RectTransform.SizeDelta = new Vector2(GameArt.TubeWidth, GameArt.TubeAbovePivot + GameArt.TubeBelowPivot) * unit;
        // The balls sit behind the glass, as on the board: their holder is drawn first.
        var inside = GameObject.CreateUI(TubeInside, tube.Transform);
        inside.RectTransform.Stretch();
        for (var i = 0; i < colourIndexes.Count; i++)
        {
            Pebble(inside.Transform, new Vector2(0f, PebbleSlot(i, pebbleSize)), pebbleSize, colourIndexes[i]);
        }
        var glass = GameObject.CreateUI("Glass", tube.Transform);
        glass.RectTransform.Stretch();
        var image = glass.AddComponent<Image>();
        image.Sprite = GameArt.Tube();
        image.RaycastTarget = false;
        return tube;
    }

    /// <summary>The child of a decorative tube that holds its balls (behind the glass).</summary>
    public const string TubeInside = "Balls";

    /// <summary>Where the ball at <paramref name="slot"/> (0 at the bottom) rests in a decorative tube, from its centre.</summary>
    public static float PebbleSlot(int slot, float pebbleSize)
    {
        var unit = pebbleSize / GameArt.BallUnits;
        var centre = (GameArt.TubeAbovePivot - GameArt.TubeBelowPivot) / 2f;
        return (BoardDesign.InnerBottom + GameArt.BallUnits * (0.5f + slot) - centre) * unit;
    }

    /// <summary>One ball picture of colour index <paramref name="colourIndex"/>, <paramref name="size"/> across.</summary>
    public static GameObject Pebble(Transform parent, Vector2 position, float size, int colourIndex)
    {
        var pebble = GameObject.CreateUI("Pebble", parent);
        pebble.RectTransform.AnchoredPosition = position;
        pebble.RectTransform.SizeDelta = new Vector2(size, size);
        var body = pebble.AddComponent<Image>();
        body.RaycastTarget = false;
        var picture = pebble.AddComponent<PebblePicture>();
        picture.colourIndex = colourIndex;
        picture.Show();
        return pebble;
    }
}
