/*
 * Checks the camera's orthographic size against the window's shape, first by calling
 * OrthographicSizeFor directly and then through a live component after a resize.
 */
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Board;

public sealed class ScaleableCameraTests
{
    /// <summary>
    /// The two tall shapes give 8 × height / width (8 × 1920 / 1080 = 14.2222), the squarer and
    /// wider ones about 9.846 × height / width.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 14.2222f)]
    [InlineData(1080, 2400, 17.7778f)]
    [InlineData(1536, 2048, 13.1282f)]
    [InlineData(1000, 1000, 9.8462f)]
    [InlineData(1920, 1080, 5.5385f)]
    public void ZoomFollowsTheScreenShape(int width, int height, float expected)
    {
        // With no minimum the bare formula shows; by default 1920 × 1080 gives 9.5, not 5.5385.
        var camera = new ScaleableCamera { minimumOrthographicSize = 0f };

        Assert.Equal(expected, camera.OrthographicSizeFor(width, height), 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(540, 400)]
    public void AWindowWiderThanTallStillShowsRoomForTheInterface(int width, int height) =>
        Assert.Equal(9.5f, new ScaleableCamera().OrthographicSizeFor(width, height));

    [Fact]
    public void AResizedWindowIsZoomedAgain()
    {
        using var game = TestGame.Create().WithGameTemplates().WithWindow(540, 960).Start();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<ScaleableCamera>();
        Assert.Equal(14.2222f, camera.OrthographicSize, 3);

        game.Host.Resize(800, 800);
        game.Step();

        Assert.Equal(9.8462f, camera.OrthographicSize, 3);
    }
}
