using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Staggers how a screen's elements leave before a scene change: each group of slide and scale animations
/// gets its own extra hide delay, and the longest of them tells the scene change how much longer to wait.
/// </summary>
public sealed class DelayedAnims : Behaviour
{
    public List<AnimDelayData> data = [];

    /// <summary>Gives every listed animation its group's hide delay; returns the largest delay of a group
    /// that lists anything (0 when none does).</summary>
    public float AddDelay()
    {
        var largest = 0f;
        foreach (var entry in data)
        {
            foreach (var anim in entry.moveAnims)
            {
                anim.EndingAnimDelay = entry.delayToAdd;
            }
            foreach (var anim in entry.scaleAnims)
            {
                anim.EndingAnimDelay = entry.delayToAdd;
            }
            if (entry.moveAnims.Count + entry.scaleAnims.Count > 0)
            {
                largest = MathF.Max(largest, entry.delayToAdd);
            }
        }
        return largest;
    }

    /// <summary>One group of animations and the extra delay they hide with.</summary>
    public sealed class AnimDelayData
    {
        public List<ShowHideMoveAnim> moveAnims = [];
        public List<ShowHideScaleAnim> scaleAnims = [];
        public float delayToAdd;
    }
}
