using System.Globalization;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.State;

namespace Pebblory.Progression.Challenges;

/// <summary>
/// The level-complete screen's progress towards the next challenge: nine dots and an end dot, one filled for
/// each first win since the last challenge was offered, the one just reached growing in; and a badge with the
/// number of unlocked challenges not played yet.
/// </summary>
public sealed class ChallengeBar : Behaviour
{
    /// <summary>Normal dots before the end dot.</summary>
    public const int NormalDots = 9;

    public Transform? childrenParent;
    public string challengeProgressDotTemplate = "";
    public string challengeEndProgressDotTemplate = "";
    public bool canPlayAnim = true;
    public Text? unlockedChallengesCountText;

    private bool hasPopulated;

    /// <summary>Makes the bar visible, slides it in and fills it; the dot just reached grows once the slide is done.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        var animDelay = 0f;
        if (GetComponent<ShowHideMoveAnim>() is { } slide)
        {
            slide.Show(null);
            animDelay = 2f * slide.startingAnimDelay;
        }
        Populate(animDelay);
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Rebuilds the dots for the current progress.</summary>
    public void Populate(float animDelay)
    {
        hasPopulated = true;
        var parent = childrenParent ?? throw new InvalidOperationException("Children parent is missing on " + GameObject.Name);
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            Destroy(parent.GetChild(i).GameObject);
        }
        var progress = ChallengesManager.GetCurrentChallengeProgress();
        for (var i = 0; i < NormalDots; i++)
        {
            AddDot(challengeProgressDotTemplate, parent, i < progress, i + 1 == progress, animDelay);
        }
        AddDot(challengeEndProgressDotTemplate, parent, progress > NormalDots, progress == NormalDots + 1, animDelay);
    }

    protected override void Start()
    {
        // Shown before it ever started (the screen keeps it hidden until then), it is already filled.
        if (!hasPopulated)
        {
            Populate(0f);
        }
        ChallengesManager.OnUpdatedChallengeProgress += OnProgressUpdated;
        UpdateBadge();
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            ChallengesManager.OnUpdatedChallengeProgress -= OnProgressUpdated;
        }
    }

    private void OnProgressUpdated() => Populate(0f);

    private void AddDot(string template, Transform parent, bool isComplete, bool animate, float animDelay)
    {
        var dot = Templates.Instantiate(template, parent).GetComponent<ProgressDot>()
            ?? throw new InvalidOperationException("ProgressDot is missing on " + template);
        dot.Show(isComplete);
        if (canPlayAnim && animate)
        {
            dot.PlayAnim(animDelay);
        }
    }

    /// <summary>Shows the count of unlocked challenges not played yet; with none the badge stays as it is.</summary>
    private void UpdateBadge()
    {
        var unplayed = DatabaseManager.GetNumberOfUnlockedChallengesWhichHaveNotBeenPlayed();
        if (unplayed <= 0 || unlockedChallengesCountText is null)
        {
            return;
        }
        unlockedChallengesCountText.Value = unplayed.ToString(CultureInfo.InvariantCulture);
        unlockedChallengesCountText.Transform.Parent?.GameObject.SetActive(true);
    }
}
