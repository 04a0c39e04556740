using Pebblory.Engine;

namespace Pebblory.Services.Sound;

/// <summary>
/// The clips the sound manager plays, each read from content/ by the path in <see cref="ClipPaths"/>. A file
/// that is missing or unreadable leaves its clip empty (the content library logs it once) and that sound
/// simply does not play.
/// </summary>
public sealed class SoundsData
{
    public AudioClip? backgroundMusicClip;
    public AudioClip? underwaterBackgroundMusicClip;
    public AudioClip? ballDropClip;
    public AudioClip? seaBallDropClip;
    public AudioClip? ballPickClip;
    public AudioClip? seaBallPickUpClip;
    public AudioClip? clickClip;
    public AudioClip? coinsClip;
    public AudioClip? starRewardClip;
    public AudioClip? swishClip;
    public AudioClip? tubeCompleteClip;
    public AudioClip? puzzleCompleteClip;
    public AudioClip? changingBackgroundClip;

    /// <summary>A soft "not now" under a refused press.</summary>
    public AudioClip? refusedClip;

    /// <summary>Where each clip lives in content/, without extension. tools/SoundForge writes these files.</summary>
    public static readonly IReadOnlyDictionary<string, string> ClipPaths = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [nameof(backgroundMusicClip)] = "Sounds/Music/BackgroundMusic",
        [nameof(underwaterBackgroundMusicClip)] = "Sounds/Music/UnderwaterBackgroundMusic",
        [nameof(ballDropClip)] = "Sounds/Effects/BallDrop",
        [nameof(seaBallDropClip)] = "Sounds/Effects/SeaBallDrop",
        [nameof(ballPickClip)] = "Sounds/Effects/BallPick",
        [nameof(seaBallPickUpClip)] = "Sounds/Effects/SeaBallPickUp",
        [nameof(clickClip)] = "Sounds/Effects/Click",
        [nameof(coinsClip)] = "Sounds/Effects/Coins",
        [nameof(starRewardClip)] = "Sounds/Effects/StarReward",
        [nameof(swishClip)] = "Sounds/Effects/Swish",
        [nameof(tubeCompleteClip)] = "Sounds/Effects/TubeComplete",
        [nameof(puzzleCompleteClip)] = "Sounds/Effects/PuzzleComplete",
        [nameof(changingBackgroundClip)] = "Sounds/Effects/ChangingBackground",
        [nameof(refusedClip)] = "Sounds/Effects/Refused",
    };

    /// <summary>Reads every clip of the table from the current world's content.</summary>
    public static SoundsData Load()
    {
        var data = new SoundsData();
        foreach (var field in typeof(SoundsData).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
        {
            field.SetValue(data, Content.LoadAudioClip(ClipPaths[field.Name]));
        }
        return data;
    }
}
