using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// The tutorials of levels 1, 2 and 3, step by step. Tubes are counted from 0 in level-file order; a ball is
/// named by the tube it stands in at that step and its place in the level line it came from (0 at the
/// bottom), so a ball that was moved keeps its number in its new tube. Every ball of a highlighted tube is
/// highlighted with it: the second camera draws only what is highlighted, and a ball left out would sit dimmed
/// behind lit glass.
/// </summary>
/// <remarks>
/// Level 1 (AAA / BBBB / A) teaches the two taps: lift the ball of tube 2 (the step waits for the lift),
/// then drop it on tube 0, which wins. Levels 2 (ABAA / BBAB / [] / []) and 3 (ACCA / BCAA / BBBC / [] / [])
/// light the two tubes of each guided move, with the ball to lift hopping and the pointer on where it goes;
/// each such step gives way after one move. The last step lights the whole board and stays until the win.
/// </remarks>
public static class TutorialLevels
{
    /// <summary>Seconds a step's pointer waits before scaling in, so the message is read first.</summary>
    public const float PointerDelay = 0.6f;

    /// <param name="pointerAt">Makes a (hidden) pointer at the tube of the given index.</param>
    public static List<TutorialData> Create(Func<int, GameObject> pointerAt)
    {
        ArgumentNullException.ThrowIfNull(pointerAt);
        return
        [
            Tutorial(1,
                // "Tap a tube to lift its top pebble."
                Step(text: 1, bottom: true, dependent: true, tubes: [2], balls: [Hop(2, 0)], pointer: pointerAt(2)),
                // "Now tap another tube to drop it there."
                Step(text: 2, bottom: true, afterMoves: 1, tubes: [0], balls: [Ball(0, 0), Ball(0, 1), Ball(0, 2), Ball(2, 0)], pointer: pointerAt(0))),

            Tutorial(2,
                // 1>2 "A pebble may go into an empty tube..." The first move of a tube-to-tube step shows
                // both ends: the pointer on the tube to lift from comes first, the one on where it goes next.
                Step(text: 3, afterMoves: 1, tubes: [1, 2], balls: [Ball(1, 0), Ball(1, 1), Ball(1, 2), Hop(1, 3)], pointer: pointerAt(2), source: pointerAt(1)),
                // 0>3, the same again
                Step(text: 3, afterMoves: 1, tubes: [0, 3], balls: [Ball(0, 0), Ball(0, 1), Ball(0, 2), Hop(0, 3)], pointer: pointerAt(3)),
                // 1>3 "...or onto a pebble of its own colour."
                Step(text: 4, afterMoves: 1, tubes: [1, 3], balls: [Ball(1, 0), Ball(1, 1), Hop(1, 2), Ball(3, 3)], pointer: pointerAt(3)),
                // the player finishes: "Sort every colour into its own tube to win!"
                Everything(text: 5)),

            Tutorial(3,
                // 2>3 "Use an empty tube to make room."
                Step(text: 6, afterMoves: 1, tubes: [2, 3], balls: [Ball(2, 0), Ball(2, 1), Ball(2, 2), Hop(2, 3)], pointer: pointerAt(3)),
                // 0>4 "A pebble may go into an empty tube..."
                Step(text: 3, afterMoves: 1, tubes: [0, 4], balls: [Ball(0, 0), Ball(0, 1), Ball(0, 2), Hop(0, 3)], pointer: pointerAt(4)),
                // 1>4 "...or onto a pebble of its own colour."
                Step(text: 4, afterMoves: 1, tubes: [1, 4], balls: [Ball(1, 0), Ball(1, 1), Ball(1, 2), Hop(1, 3), Ball(4, 3)], pointer: pointerAt(4)),
                Everything(text: 5)),
        ];
    }

    private static TutorialData Tutorial(int level, params TutorialIndexData[] steps)
    {
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i].index = i;
        }
        return new TutorialData { levelNumber = level, indexes = [.. steps] };
    }

    /// <summary>Seconds the target's pointer waits after the source's, so the two read in the move's order.</summary>
    public const float TargetPointerLag = 0.5f;

    private static TutorialIndexData Step(int text, List<int> tubes, List<TutorialItem> balls, GameObject pointer,
        bool bottom = false, bool dependent = false, int afterMoves = 0, GameObject? source = null) => new()
        {
            tutorialTextIndex = text,
            tubesToHighlight = tubes,
            itemsToHighlight = balls,
            useBottomTutorialBox = bottom,
            dependentOnGameplay = dependent,
            changeTutorialAfterMoves = afterMoves,
            objsToShow = source is null
                ? [new TutorialObjShowData { objToShow = pointer, delay = PointerDelay }]
                : [new TutorialObjShowData { objToShow = source, delay = PointerDelay }, new TutorialObjShowData { objToShow = pointer, delay = PointerDelay + TargetPointerLag }],
        };

    private static TutorialIndexData Everything(int text) => new()
    {
        tutorialTextIndex = text,
        highlightAllTubesAndItems = true,
        useBottomTutorialBox = true,
    };

    private static TutorialItem Ball(int tube, int item) => new() { tubeIndex = tube, itemIndex = item };

    private static TutorialItem Hop(int tube, int item) => new() { tubeIndex = tube, itemIndex = item, shouldJiggle = true };
}
