using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>Keeps sparkles twinkling: every 0.15 s one free sparkle, picked at random, plays.</summary>
public sealed class SparklesAnim : Behaviour
{
    private const float Interval = 0.15f;

    public List<TinySparkle> sparkles = [];

    public void ShowAnim() => InvokeRepeating(ShowSparkles, Interval, Interval);

    public void StopAnim()
    {
        CancelInvoke(ShowSparkles);
        foreach (var sparkle in sparkles)
        {
            sparkle.GameObject.SetActive(false);
        }
    }

    private void ShowSparkles()
    {
        // With every sparkle still playing this turn is skipped; picking on would never end.
        if (!sparkles.Exists(s => s.CanBeUsed))
        {
            return;
        }
        var random = World.Current.Local<SparkleRandom>().Generator;
        TinySparkle pick;
        do
        {
            pick = sparkles[random.Next(sparkles.Count)];
        }
        while (!pick.CanBeUsed);
        pick.Show();
    }

    /// <summary>Where the sparkles twinkle is decoration: one fixed seed per game keeps it repeatable.</summary>
    private sealed class SparkleRandom
    {
        public readonly Random Generator = new(0x5EED);
    }
}
