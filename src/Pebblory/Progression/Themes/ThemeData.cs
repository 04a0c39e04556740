using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Progression.Themes;

/// <summary>One visual set for the board: backgrounds (one per background number), and the tube, ball pictures
/// and geometry it may bring, or take from the default theme.</summary>
public sealed class ThemeData
{
    public const float DefaultTubeTopPos = BoardDesign.Mouth;
    public const float DefaultTubeBottomPos = BoardDesign.InnerBottom;

    public int themeNumber;
    public string themeNameKey = "";
    public bool useDefaultThemeAssets;
    public bool isDefaultTheme;
    public bool alwaysShowTitle;
    public Sprite? tubeSprite;
    public List<Sprite> backgroundSprites = [];
    public List<Sprite> thumbnailSprites = [];
    public List<Sprite> blurBackgroundSprites = [];
    public List<Sprite> colorSprites = [];

    /// <summary>The stored template of an animated effect over the background, if the theme has one.</summary>
    public string? effectTemplate;

    public Vector3 effectLocalPos;
    public float tubeTopPos = DefaultTubeTopPos;
    public float tubeBottomPos = DefaultTubeBottomPos;
    public float itemScale = 1f;
}
