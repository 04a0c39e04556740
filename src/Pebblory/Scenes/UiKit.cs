/*
 * Builds the pieces that screens share, as trees of UI objects with their images, texts and
 * buttons already attached. Scene code makes the camera and the canvas first, then passes the
 * canvas's transform, or that of any object beneath it, as the parent of everything else. Siblings
 * draw in the order they are created, so backdrops come before content and shadows before faces.
 * Methods return the object or component they made so that the caller can go on to position it or
 * add behaviour. The only state kept between calls is the gradient sprite, held per world.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Scenes;

/// <summary>
/// The screens' shared look and the few building steps every screen repeats: a camera, a canvas at the
/// reference size, the calm background, texts, rounded buttons. One palette for every screen.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Portrait units: the positions, sizes and font sizes passed to the methods below are measured
    /// on this canvas, not in window pixels.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color SkyTop = Color.FromBytes(0x1E, 0x4A, 0x5C);
    public static readonly Color SkyBottom = Color.FromBytes(0x10, 0x22, 0x33);
    public static readonly Color Coral = Color.FromBytes(0xF2, 0x8B, 0x6E);
    public static readonly Color Teal = Color.FromBytes(0x4F, 0xB8, 0xAD);
    public static readonly Color Gold = Color.FromBytes(0xF5, 0xC4, 0x51);
    public static readonly Color Mist = new(0.86f, 0.92f, 0.95f, 0.85f);

    /// <summary>Pebble colours for decoration, from the same family as the board's.</summary>
    public static readonly Color[] Pebbles =
    [
        Color.FromBytes(0xF2, 0x8B, 0x6E), Color.FromBytes(0x4F, 0xB8, 0xAD), Color.FromBytes(0xF5, 0xC4, 0x51),
        Color.FromBytes(0x8E, 0x7D, 0xD8), Color.FromBytes(0x6C, 0xA8, 0xE8),
    ];

    /// <summary>
    /// May be null, which Label accepts as its font.
    /// </summary>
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

    /// <summary>A screen-space canvas scaled from the reference size.</summary>
    public static Canvas ScreenCanvas(string name, int sortingOrder = 0)
    {
        var obj = GameObject.CreateUI(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A full-screen vertical gradient with a few soft glows: the calm backdrop of every screen.</summary>
    public static void Background(Transform canvas)
    {
        var sky = GameObject.CreateUI("Background", canvas);
        sky.RectTransform.Stretch();
        var image = sky.AddComponent<Image>();
        image.Sprite = Gradient();
        image.RaycastTarget = false;
        // The glows are children of the sky, so they draw over the gradient yet under whatever is
        // added to the canvas afterwards. They borrow only the palette's red, green and blue and
        // set their own low alpha.
        Glow(sky.Transform, new Vector2(-360f, 620f), 900f, new Color(Teal.R, Teal.G, Teal.B, 0.16f));
        Glow(sky.Transform, new Vector2(380f, -520f), 1100f, new Color(Coral.R, Coral.G, Coral.B, 0.10f));
    }

    public static Image Glow(Transform parent, Vector2 position, float size, Color color)
    {
        var obj = GameObject.CreateUI("Glow", parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = new Vector2(size, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = ShapeArt.Glow(256);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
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
        // Best fit picks a size between half the requested one and the full one: 42 may shrink to
        // 21. The cast drops fractions, so 45 gives a minimum of 22.
        text.MinSize = (int)(fontSize * 0.5f);
        text.MaxSize = (int)fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        // Without a term nothing sets the words here, and the caller has to fill in the text.
        if (term is not null)
        {
            obj.AddComponent<Localize>().Term = term;
        }
        return text;
    }

    /// <summary>A rounded button with a soft shadow; add its action component to the returned object.</summary>
    public static GameObject RoundButton(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = position;
        obj.RectTransform.SizeDelta = size;
        // Created before the face so that it is drawn beneath it; the downward offset leaves a
        // strip of it visible below.
        var shadow = GameObject.CreateUI("Shadow", obj.Transform);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.AnchoredPosition = new Vector2(0f, -12f);
        var shade = shadow.AddComponent<Image>();
        // Half the height, capped at 64: a height of 100 gives 50, a height of 200 gives 64. The
        // face uses the same formula, so change both together or the shadow's outline will no
        // longer match.
        shade.Sprite = ShapeArt.RoundedPanel(Math.Min(64, (int)(size.Y / 2f)));
        shade.Type = ImageType.Sliced;
        shade.Color = new Color(0f, 0f, 0f, 0.25f);
        shade.RaycastTarget = false;
        var face = GameObject.CreateUI("Face", obj.Transform);
        face.RectTransform.Stretch();
        var image = face.AddComponent<Image>();
        image.Sprite = ShapeArt.RoundedPanel(Math.Min(64, (int)(size.Y / 2f)));
        image.Type = ImageType.Sliced;
        // RaycastTarget is left alone here, unlike on the shadow, because the face is the part
        // that has to catch presses.
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return obj;
    }

    /// <summary>A row of pebbles standing in a glass tube, for decoration.</summary>
    public static GameObject DecorativeTube(Transform parent, string name, Vector2 position, IReadOnlyList<Color> pebbles, float pebbleSize = 110f)
    {
        var tube = GameObject.CreateUI(name, parent);
        tube.RectTransform.AnchoredPosition = position;
        tube.RectTransform.SizeDelta = new Vector2(pebbleSize * 1.3f, pebbleSize * 4.6f);
        var glass = tube.AddComponent<Image>();
        glass.Sprite = ShapeArt.RoundedPanel(64);
        glass.Type = ImageType.Sliced;
        glass.Color = new Color(0.9f, 0.96f, 1f, 0.14f);
        glass.RaycastTarget = false;
        for (var i = 0; i < pebbles.Count; i++)
        {
            // Centres are 1.05 pebble sizes apart, leaving a small gap. Four pebbles span 3 × 1.05
            // + 1 = 4.15 sizes, which fits the tube's 4.6; the count is not checked, and a fifth
            // would need 5.2.
            Pebble(tube.Transform, new Vector2(0f, -pebbleSize * 1.65f + i * pebbleSize * 1.05f), pebbleSize, pebbles[i]);
        }
        return tube;
    }

    public static GameObject Pebble(Transform parent, Vector2 position, float size, Color color)
    {
        var pebble = GameObject.CreateUI("Pebble", parent);
        pebble.RectTransform.AnchoredPosition = position;
        pebble.RectTransform.SizeDelta = new Vector2(size, size);
        var body = pebble.AddComponent<Image>();
        body.Sprite = ShapeArt.Circle(128);
        body.Color = color;
        body.RaycastTarget = false;
        var shine = GameObject.CreateUI("Shine", pebble.Transform);
        // The highlight sits up and to the left, scaled with the pebble: a size of 110 puts it at
        // (-19.8, 22), 49.5 across.
        shine.RectTransform.AnchoredPosition = new Vector2(-size * 0.18f, size * 0.2f);
        shine.RectTransform.SizeDelta = new Vector2(size * 0.45f, size * 0.45f);
        var light = shine.AddComponent<Image>();
        light.Sprite = ShapeArt.Glow(128);
        light.Color = new Color(1f, 1f, 1f, 0.55f);
        light.RaycastTarget = false;
        return pebble;
    }

    /// <summary>The backdrop's colours top to bottom, 256 rows stretched over the screen.</summary>
    private static Sprite Gradient()
    {
        // The sprite is built on the first call in each world and reused by later calls there.
        var cache = World.Current.Local<GradientCache>();
        if (cache.Sprite is null)
        {
            const int rows = 256;
            var rgba = new byte[rows * 4];
            for (var y = 0; y < rows; y++)
            {
                // Dividing by rows - 1 makes the last row exactly SkyBottom (255 / 255 = 1); the
                // float literal avoids integer division, which would give 0 for every row but the
                // last.
                var c = Color.Lerp(SkyTop, SkyBottom, y / (rows - 1f));
                // The cast truncates, so adding 0.5 rounds to the nearest byte: 0.5 becomes 127.5,
                // then 128. This relies on channels lying between 0 and 1.
                rgba[y * 4] = (byte)(c.R * 255f + 0.5f);
                rgba[y * 4 + 1] = (byte)(c.G * 255f + 0.5f);
                rgba[y * 4 + 2] = (byte)(c.B * 255f + 0.5f);
                rgba[y * 4 + 3] = 255;
            }
            // One pixel wide is enough, since the colour changes only from row to row.
            cache.Sprite = new Sprite(Texture.FromRgba("Shapes/Sky", 1, rows, rgba));
        }
        return cache.Sprite;
    }

    private sealed class GradientCache
    {
        /// <summary>
        /// Null until Gradient first runs in this world.
        /// </summary>
        public Sprite? Sprite;
    }
}
