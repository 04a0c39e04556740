/*
 * Start reads the player's statistics once, builds a tile for each entry of Figures under
 * tilesParent, then subscribes Fill to the language event and runs it for the first texts. Fill
 * rewrites the tiles from that same reading, so a language change alters the wording but never
 * fetches newer figures. OnDestroy takes the subscription back.
 */
using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;

namespace Pebblory.Progression.Statistics;

/// <summary>The statistics screen's controller: one tile per figure, filled from the stores when the screen
/// opens and again when the language changes; the back key goes home.</summary>
public sealed class StatisticsMenu : VoMenu
{
    public static readonly Vector2 TileSize = new(470f, 200f);

    public Transform? tilesParent;

    /// <summary>
    /// Each tile keeps its figure function, not a finished string, because the play time contains
    /// translated words and must be formatted again for a new language.
    /// </summary>
    private readonly List<(Text value, Text name, Func<PlayerStatistics, string> figure, string term)> tiles = [];

    /// <summary>What the tiles show, read when the screen opened.</summary>
    public PlayerStatistics? Shown { get; private set; }

    /// <summary>The figures in the order shown, with their terms.</summary>
    public static IReadOnlyList<(string term, Func<PlayerStatistics, string> figure)> Figures { get; } =
    [
        ("Stats_LevelsWon_Text", static s => Number(s.LevelsWon)),
        ("Stats_Stars_Text", static s => Number(s.Stars)),
        ("Stats_LevelsInMinimum_Text", static s => Number(s.LevelsInMinimum)),
        ("Stats_ChallengesWon_Text", static s => Number(s.ChallengesWon)),
        ("Stats_DailiesSolved_Text", static s => Number(s.DailiesSolved)),
        ("Stats_DailyStreak_Text", static s => Number(s.DailyStreak)),
        ("Stats_BestDailyStreak_Text", static s => Number(s.BestDailyStreak)),
        ("Stats_HintsUsed_Text", static s => Number(s.HintsUsed)),
        ("Stats_UndosUsed_Text", static s => Number(s.UndosUsed)),
        ("Stats_TimePlayed_Text", static s => Duration(s.SecondsPlayed)),
    ];

    /// <summary>The words of a duration, each with its placeholders: "{h} h {m} min", "{m} min", "{s} s".</summary>
    public readonly record struct DurationForms(string Hours, string Minutes, string Seconds);

    /// <summary>"3 h 05 min", "12 min", "40 s": hours and minutes once past a minute, in the given words.</summary>
    public static string Duration(int seconds, DurationForms forms)
    {
        // A negative count is treated as zero and reads as "0 s" with the sample forms.
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        if (time.TotalMinutes < 1)
        {
            return forms.Seconds.Replace("{s}", Number(time.Seconds), StringComparison.Ordinal);
        }
        // Leftover seconds are dropped, not rounded: 779 seconds is 12 min 59 s and shows as "12
        // min".
        if (time.TotalHours < 1)
        {
            return forms.Minutes.Replace("{m}", Number(time.Minutes), StringComparison.Ordinal);
        }
        // Uses the whole total of hours because TimeSpan.Hours starts again at 0 after a day:
        // 90300 seconds gives "25 h 05 min", where Hours would give 1. Minutes are padded to two
        // digits only in this form.
        return forms.Hours.Replace("{h}", ((long)time.TotalHours).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{m}", time.Minutes.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>A duration in the current language.</summary>
    public static string Duration(int seconds) => Duration(seconds, new DurationForms(
        LocalizationManager.GetTranslation("Stats_Hours_Text"),
        LocalizationManager.GetTranslation("Stats_Minutes_Text"),
        LocalizationManager.GetTranslation("Stats_Seconds_Text")));

    public override void OnBackButtonPressed() => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f);

    protected override void Start()
    {
        base.Start();
        Shown = PlayerStatistics.Read();
        // Without a parent no tiles are built, and Fill then has nothing to loop over.
        if (tilesParent is not null)
        {
            foreach (var (term, figure) in Figures)
            {
                AddTile(tilesParent, term, figure);
            }
        }
        // Subscribed once the tiles exist; the direct call after it writes the first texts without
        // waiting for a language change.
        LocalizationManager.OnLocalizeEvent += Fill;
        Fill();
    }

    protected override void OnDestroy()
    {
        // The handler is removed only while a world is current. Left subscribed, a later language
        // change would call Fill on a destroyed menu.
        if (World.HasCurrent)
        {
            LocalizationManager.OnLocalizeEvent -= Fill;
        }
        base.OnDestroy();
    }

    private void AddTile(Transform parent, string term, Func<PlayerStatistics, string> figure)
    {
        var tile = GameObject.CreateUI(term, parent);
        tile.RectTransform.SizeDelta = TileSize;
        var panel = tile.AddComponent<Image>();
        panel.Sprite = ShapeArt.RoundedPanel(48);
        panel.Type = ImageType.Sliced;
        panel.Color = new Color(1f, 1f, 1f, 0.14f);
        panel.RaycastTarget = false;
        // The figure spans y −18 to 82 and the name below it −90 to −20, so the two stay apart
        // inside the tile's ±100.
        var value = UiKit.Label(tile.Transform, "Value", new Vector2(0f, 32f), new Vector2(430f, 100f), 80f, Color.White, font: UiKit.Bold);
        var name = UiKit.Label(tile.Transform, "Name", new Vector2(0f, -55f), new Vector2(430f, 70f), 38f, UiKit.Mist);
        // Both labels get their text only in Fill, which finds them through this list.
        tiles.Add((value, name, figure, term));
    }

    private void Fill()
    {
        // Shown stays null until Start has read the statistics.
        if (Shown is null)
        {
            return;
        }
        foreach (var (value, name, figure, term) in tiles)
        {
            value.Value = figure(Shown);
            name.Value = LocalizationManager.GetTranslation(term);
            // Comes after the new text is set and is repeated on each fill, as the language may
            // have changed; the figure's label keeps its size.
            UiKit.SizeForLanguage(name);
        }
    }

    /// <summary>
    /// The invariant culture keeps figures the same in every language, with no group separators:
    /// 12345 stays "12345".
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
