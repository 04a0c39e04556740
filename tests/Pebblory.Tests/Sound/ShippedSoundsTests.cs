/*
 * Runs the sound generator's own check over the shipped Sounds folder and reports the lines of
 * sounds that did not pass.
 */
extern alias SoundForge;

using SoundForge::SoundForge;

namespace Pebblory.Tests.Sound;

public sealed class ShippedSoundsTests
{
    [Fact]
    public void EveryShippedSoundIsWhatTheGeneratorSynthesisesAndPassesItsMeasurements()
    {
        var folder = Path.Combine(Pebblory.Tools.RepositoryRoot.Content, "Sounds");
        var results = ShippedSounds.Check(folder).ToList();

        // Without this, a check that found no sounds would pass.
        Assert.NotEmpty(results);
        Assert.Empty(results.Where(r => !r.Ok).Select(r => r.Line));
    }
}
