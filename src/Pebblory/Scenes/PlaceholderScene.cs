using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Scenes;

/// <summary>
/// The scene the game opens with until the real menus and board arrive: a calm background, four tubes of
/// generated pebbles that lift and drop when tapped, and the title. It goes through the whole drawing and
/// input path (camera, sprites, tap areas, canvas, text), which is what the real-window smoke test checks.
/// Escape (the back key) quits.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public const int TubeCount = 4;
    public const int TubeCapacity = 4;

    /// <summary>The camera's clear colour, which fills most of the screen (the smoke test looks for it).</summary>
    public static readonly Color Background = Color.FromBytes(0x24, 0x3B, 0x4E);

    /// <summary>Pebble colours: coral, teal, sand.</summary>
    public static readonly Color[] PebbleColors =
    [
        Color.FromBytes(0xEE, 0x80, 0x72),
        Color.FromBytes(0x4F, 0xB8, 0xAD),
        Color.FromBytes(0xF2, 0xCC, 0x72),
    ];

    /// <summary>Where tube <paramref name="index"/> stands, in world units (centre).</summary>
    public static Vector3 TubePosition(int index) => new((index - (TubeCount - 1) / 2f) * TubeSpacing, -0.6f, 0f);

    /// <summary>Where pebble <paramref name="slot"/> (0 at the bottom) of a tube rests, in world units.</summary>
    public static Vector3 PebblePosition(int tube, int slot)
    {
        var t = TubePosition(tube);
        return new Vector3(t.X, t.Y - TubeHeight / 2f + 0.12f + PebbleSize / 2f + slot * PebbleStep, 0f);
    }

    /// <summary>Where a tube's lifted pebble waits: its centre above the tube's rim.</summary>
    public static Vector3 LiftedPosition(int tube)
    {
        var t = TubePosition(tube);
        return new Vector3(t.X, t.Y + TubeHeight / 2f + LiftHeight, 0f);
    }

    private const float LiftHeight = 0.7f;

    private const float TubeSpacing = 1.3f;
    private const float TubeWidth = 0.95f;
    private const float TubeHeight = 3.7f;
    private const float PebbleSize = 0.8f;
    private const float PebbleStep = 0.86f;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;
        var board = cameraObject.AddComponent<PlaceholderBoard>();

        var pebbleSprite = new Sprite(new Texture("Generated/Pebble", PebbleArt.PebblePixels, PebbleArt.PebblePixels, PebbleArt.Pebble()));
        var tubeSprite = new Sprite(new Texture("Generated/Tube", PebbleArt.TubeWidthPixels, PebbleArt.TubeHeightPixels, PebbleArt.Tube()));
        for (var t = 0; t < TubeCount; t++)
        {
            var tube = new GameObject("Tube_" + t);
            tube.Transform.LocalPosition = TubePosition(t);
            var glass = tube.AddComponent<SpriteRenderer>();
            glass.Sprite = tubeSprite;
            glass.Size = new Vector2(TubeWidth, TubeHeight);
            glass.Color = new Color(1f, 1f, 1f, 0.9f);
            tube.AddComponent<BoxCollider2D>().Size = new Vector2(TubeWidth + 0.2f, TubeHeight + 0.4f);
            var tap = tube.AddComponent<PlaceholderTubeTap>();
            tap.Board = board;
            tap.Index = t;
            board.Tubes.Add([]);
            if (t == TubeCount - 1)
            {
                continue; // one empty tube to move into
            }
            for (var b = 0; b < TubeCapacity; b++)
            {
                var pebble = new GameObject($"Pebble_{t}_{b}");
                var renderer = pebble.AddComponent<SpriteRenderer>();
                renderer.Sprite = pebbleSprite;
                renderer.Size = new Vector2(PebbleSize, PebbleSize);
                renderer.SortingOrder = 1;
                // Mixed, as a level starts: colour (t + b) % 3 gives every tube three colours.
                renderer.Color = PebbleColors[(t + b) % PebbleColors.Length];
                board.Tubes[t].Add(pebble);
            }
        }
        board.Arrange();

        var canvasObject = GameObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        AddText(canvasObject, "Title", "Pebblory", Content.LoadFont("Fonts/DejaVuSans-Bold"), 128f, -300f, Color.White);
        AddText(canvasObject, "Subtitle", "Tap a tube to lift its top pebble, then tap another to drop it.", null, 40f, -450f, new Color(0.86f, 0.91f, 0.95f, 0.85f));
        for (var i = 0; i < PebbleColors.Length; i++)
        {
            // The palette as interface pictures, below the tubes.
            var swatch = GameObject.CreateUI("Swatch_" + i, canvasObject.Transform);
            swatch.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
            swatch.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            swatch.RectTransform.AnchoredPosition = new Vector2((i - (PebbleColors.Length - 1) / 2f) * 90f, 240f);
            swatch.RectTransform.SizeDelta = new Vector2(56f, 56f);
            var image = swatch.AddComponent<Image>();
            image.Sprite = pebbleSprite;
            image.Color = PebbleColors[i];
        }
    }

    private static void AddText(GameObject canvas, string name, string value, Font? font, float size, float y, Color color)
    {
        var obj = GameObject.CreateUI(name, canvas.Transform);
        var rect = obj.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(960f, size * 3.6f);
        var text = obj.AddComponent<Text>();
        text.Font = font;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.Value = value;
    }

    /// <summary>The pebbles in their tubes, the lifted one, and the back key.</summary>
    internal sealed class PlaceholderBoard : Behaviour
    {
        public List<List<GameObject>> Tubes { get; } = [];

        /// <summary>The tube whose top pebble is lifted, or -1.</summary>
        public int Lifted { get; private set; } = -1;

        public void Tap(int tube)
        {
            if (Lifted < 0)
            {
                if (Tubes[tube].Count > 0)
                {
                    Lifted = tube;
                }
            }
            else
            {
                if (tube != Lifted && Tubes[tube].Count < TubeCapacity)
                {
                    var pebble = Tubes[Lifted][^1];
                    Tubes[Lifted].RemoveAt(Tubes[Lifted].Count - 1);
                    Tubes[tube].Add(pebble);
                }
                Lifted = -1;
            }
            Arrange();
        }

        public void Arrange()
        {
            for (var t = 0; t < Tubes.Count; t++)
            {
                for (var b = 0; b < Tubes[t].Count; b++)
                {
                    var lifted = t == Lifted && b == Tubes[t].Count - 1;
                    Tubes[t][b].Transform.LocalPosition = lifted ? LiftedPosition(t) : PebblePosition(t, b);
                }
            }
        }

        protected override void Update()
        {
            if (Input.BackPressed)
            {
                Application.Quit();
            }
        }
    }

    internal sealed class PlaceholderTubeTap : Behaviour, IPointerDownHandler
    {
        public PlaceholderBoard Board { get; set; } = null!;
        public int Index { get; set; }

        public void OnPointerDown(PointerEventData eventData) => Board.Tap(Index);
    }

    /// <summary>The placeholder's pictures, drawn in code: a shaded pebble with a soft rim and a glass tube.</summary>
    private static class PebbleArt
    {
        public const int PebblePixels = 128;
        public const int TubeWidthPixels = 96;
        public const int TubeHeightPixels = 384;

        public static byte[] Pebble()
        {
            const int n = PebblePixels;
            var rgba = new byte[n * n * 4];
            var r = n / 2f - 2f;
            for (var y = 0; y < n; y++)
            {
                for (var x = 0; x < n; x++)
                {
                    var dx = x + 0.5f - n / 2f;
                    var dy = y + 0.5f - n / 2f;
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
                    // Light from the upper left, a little darker at the rim: white, so the tint gives the colour.
                    var light = 0.78f + 0.22f * Math.Clamp(1f - MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy + r * 0.4f) * (dy + r * 0.4f)) / (r * 1.3f), 0f, 1f);
                    var rim = Math.Clamp((d - r * 0.82f) / (r * 0.18f), 0f, 1f);
                    var shade = light * (1f - 0.18f * rim);
                    Set(rgba, n, x, y, shade, shade, shade, coverage);
                }
            }
            return PngEncoder.Encode(n, n, rgba);
        }

        public static byte[] Tube()
        {
            const int w = TubeWidthPixels, h = TubeHeightPixels;
            var rgba = new byte[w * h * 4];
            const float radius = w / 2f - 3f;
            const float wall = 5f;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var px = x + 0.5f - w / 2f;
                    var py = y + 0.5f;
                    // A U shape: straight walls, a round bottom (the picture's bottom is y = h).
                    var bottomCentre = h - radius - 3f;
                    var d = py < bottomCentre ? MathF.Abs(px) : MathF.Sqrt(px * px + (py - bottomCentre) * (py - bottomCentre));
                    var outside = Math.Clamp(d - radius + 0.5f, 0f, 1f);
                    var inWall = Math.Clamp(d - (radius - wall) + 0.5f, 0f, 1f);
                    var top = Math.Clamp(py - 2f, 0f, 1f);
                    var glass = (1f - outside) * top;
                    var alpha = glass * (0.10f + 0.55f * inWall);
                    Set(rgba, w, x, y, 0.92f, 0.96f, 1f, alpha);
                }
            }
            return PngEncoder.Encode(w, h, rgba);
        }

        private static void Set(byte[] rgba, int width, int x, int y, float r, float g, float b, float a)
        {
            var i = (y * width + x) * 4;
            rgba[i] = (byte)(Math.Clamp(r, 0f, 1f) * 255f + 0.5f);
            rgba[i + 1] = (byte)(Math.Clamp(g, 0f, 1f) * 255f + 0.5f);
            rgba[i + 2] = (byte)(Math.Clamp(b, 0f, 1f) * 255f + 0.5f);
            rgba[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f + 0.5f);
        }
    }
}
