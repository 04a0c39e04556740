/*
 * Runs FadeSprite, FadeImage and FadeText in a running game whose scene holds only what the test
 * builds. Each test makes its own AnimationScene, starts a fade, advances the game by part of the
 * fade's length or past its end, and reads the alpha. Halfway readings allow 0.05 of slack, while
 * end readings must be exact.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Tests.Presentation.Animation;

public sealed class FadeTests
{
    [Fact]
    public void FadeSpriteFadesEveryRendererCallingBackOncePerRendererAndNotAgainWhenAlreadyFaded()
    {
        using var scene = new AnimationScene();
        var tube = new GameObject("Tube");
        var glass = tube.AddComponent<SpriteRenderer>();
        var ball = new GameObject("Ball", tube.Transform).AddComponent<SpriteRenderer>();
        var fade = tube.AddComponent<FadeSprite>();
        fade.useChildRenderers = true;
        // One frame lets the component start before it is asked to fade; the next test fades
        // without it.
        scene.Host.Step();
        var calls = 0;

        fade.FadeOut(() => calls++, 0.25f);
        scene.Seconds(0.125f);
        Assert.Equal(0.5f, glass.Color.A, 0.05f);
        // 0.125 + 0.15 = 0.275 seconds, past the 0.25 of the fade, so both alphas are exactly 0
        // and each of the two renderers has called back.
        scene.Seconds(0.15f);
        Assert.Equal(0f, glass.Color.A);
        Assert.Equal(0f, ball.Color.A);
        Assert.Equal(2, calls);

        // Both renderers are already at 0, so the call reports back once as a whole, before
        // another frame runs, and starts no tween: 2 + 1 = 3.
        fade.FadeOut(() => calls++, 0.25f);
        Assert.Equal(3, calls);
        Assert.False(Tweens.IsTweening(glass));

        fade.FadeIn(null, 0.25f);
        scene.Seconds(0.3f);
        Assert.Equal(1f, ball.Color.A);
    }

    [Fact]
    public void FadeSpriteWithoutChildRenderersFadesOnlyItsOwnEvenWhenAskedBeforeItStarted()
    {
        using var scene = new AnimationScene();
        var panel = new GameObject("Blur");
        var own = panel.AddComponent<SpriteRenderer>();
        var child = new GameObject("Child", panel.Transform).AddComponent<SpriteRenderer>();
        var fade = panel.AddComponent<FadeSprite>();

        fade.FadeOut(null, 0.25f);
        scene.Seconds(0.3f);

        Assert.Equal(0f, own.Color.A);
        Assert.Equal(1f, child.Color.A);
        Assert.Equal([own], fade.myRenderers);
    }

    [Fact]
    public void ImageAndTextFadesTakeHalfASecondLinearly()
    {
        using var scene = new AnimationScene();
        var image = scene.Element("Icon", Vector2.Zero).AddComponent<Image>();
        var text = scene.Element("Label", Vector2.Zero).AddComponent<Text>();
        var fadeImage = image.GameObject.AddComponent<FadeImage>();
        var fadeText = text.GameObject.AddComponent<FadeText>();

        fadeImage.FadeTo(0f);
        fadeText.FadeTo(0f);
        // Halfway through half a second a linear fade from 1 stands at 0.5; the later 0.3 brings
        // the total to 0.55, past the end.
        scene.Seconds(0.25f);
        Assert.Equal(0.5f, image.Color.A, 0.05f);
        Assert.Equal(0.5f, text.Color.A, 0.05f);
        scene.Seconds(0.3f);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void AFadeWithoutItsGraphicFailsNamingTheObject()
    {
        using var scene = new AnimationScene();
        var fade = scene.Element("Bare", Vector2.Zero).AddComponent<FadeImage>();

        var error = Assert.Throws<InvalidOperationException>(() => fade.FadeTo(0f));
        Assert.Contains("Bare", error.Message, StringComparison.Ordinal);
    }
}
