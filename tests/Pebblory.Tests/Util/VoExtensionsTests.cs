/*
 * Checks number abbreviation, the removal of child objects, the speed formula and the shared
 * random generator. The abbreviation needs no game; the other tests start a headless one, because
 * they create objects in its world or read its generator.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Util;

public sealed class VoExtensionsTests
{
    /// <summary>
    /// Thousands keep up to one decimal, millions two and billions three, without trailing zeros.
    /// The unit is chosen before rounding, so 999999 is 999.999 thousand and becomes 1000K, not 1M.
    /// The last row is int.MinValue, whose absolute value does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-45, "-45")]
    [InlineData(-999, "-999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(-1500, "-1.5K")]
    [InlineData(1050, "1.1K")] // a half goes away from zero
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(-1005000, "-1.01M")]
    [InlineData(999999999, "1000M")]
    [InlineData(1000000000, "1B")]
    [InlineData(2147483647, "2.147B")]
    [InlineData(-2147483648, "-2.147B")]
    public void ToKMBAbbreviatesInTheInvariantCulture(int num, string expected)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so 1500 would come out as 1,5K if the current culture
        // were used.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, VoExtensions.ToKMB(num));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void DestroyAllChildrenTakesEveryChildOrOnlyThoseOfTheGivenKindAtTheEndOfTheFrame()
    {
        using var game = TestGame.Create().Start();
        var list = new GameObject("List");
        var plain = new GameObject("Plain", list.Transform);
        var marked = new GameObject("Marked", list.Transform);
        marked.AddComponent<PlatformDependent>();
        var grandchild = new GameObject("Grandchild", plain.Transform);

        // With a type given, a child goes only if it carries that component; Plain does not, and
        // stays.
        VoExtensions.DestroyAllChildren(list.Transform, typeof(PlatformDependent));
        // Destruction takes effect at the end of the frame, so a step must come before the checks.
        game.Host.Step();
        Assert.True(marked.IsDestroyed);
        Assert.False(plain.IsDestroyed);

        VoExtensions.DestroyAllChildren(list.Transform);
        // A null parent is accepted and does nothing.
        VoExtensions.DestroyAllChildren(null);
        game.Host.Step();
        Assert.True(plain.IsDestroyed);
        // The grandchild goes along with its parent, while the list itself is kept.
        Assert.True(grandchild.IsDestroyed);
        Assert.False(list.IsDestroyed);
    }

    [Fact]
    public void GetSpeedIsTheFlatDistanceOverTheRootOfTheSpeed()
    {
        using var game = TestGame.Create().Start();
        var star = new GameObject("Star");
        star.Transform.Position = new Vector3(1f, 2f, 5f);

        // distance 5 (3-4-5), speed 4: sqrt(25 / 4) = 2.5; z plays no part.
        Assert.Equal(2.5f, VoExtensions.GetSpeed(star.Transform, new Vector3(4f, 6f, -9f), 4f), 5);
    }

    [Fact]
    public void TheGeneratorIsOnePerRunningGame()
    {
        using var game = TestGame.Create().Start();
        // Two reads in one running game give the same generator, so its sequence carries on
        // instead of starting over.
        Assert.Same(VoExtensions.rng, VoExtensions.rng);
    }
}
