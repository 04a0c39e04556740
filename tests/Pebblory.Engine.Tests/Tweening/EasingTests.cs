using Pebblory.Engine.Tweening;

namespace Pebblory.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // expected values worked out from the textbook equations, independently of Easing.cs
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.25f, 0.076120f)]
    [InlineData(Ease.OutSine, 0.75f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.75f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.437500f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125000f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.75f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.062500f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.75f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.25f, 0.683594f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.031250f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.968750f)]
    [InlineData(Ease.InQuint, 0.75f, 0.237305f)]
    [InlineData(Ease.OutQuint, 0.25f, 0.762695f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.031250f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.823223f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.InCirc, 0.75f, 0.338562f)]
    [InlineData(Ease.OutCirc, 0.25f, 0.661438f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.933013f)]
    [InlineData(Ease.InBack, 0.25f, -0.064137f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.InBack, 0.75f, 0.182590f)]
    [InlineData(Ease.OutBack, 0.25f, 0.817410f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087697f)]
    [InlineData(Ease.OutBack, 0.75f, 1.064137f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.099682f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InElastic, 0.75f, 0.088388f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.911612f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.InOutElastic, 0.75f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 0.75f, 0.527344f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.472656f)]
    [InlineData(Ease.OutBounce, 0.75f, 0.972656f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.117188f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.882812f)]
    public void CurveMatchesTheTextbookEquation(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsItsInput(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 6);
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 6);
    }

    [Fact]
    public void OvershootSetsHowFarBackCurvesPull()
    {
        // with no overshoot the back curves are plain cubics; a larger one pulls further below zero
        Assert.Equal(Easing.Evaluate(Ease.InCubic, 0.4f), Easing.Evaluate(Ease.InBack, 0.4f, overshoot: 0f), 6);
        Assert.Equal(Easing.Evaluate(Ease.OutCubic, 0.4f), Easing.Evaluate(Ease.OutBack, 0.4f, overshoot: 0f), 6);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, overshoot: 3f) < Easing.Evaluate(Ease.InBack, 0.3f));
    }
}
