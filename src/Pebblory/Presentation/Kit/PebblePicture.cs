using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>A decorative ball's picture, with or without its symbol as the switch says, changing at once.</summary>
public sealed class PebblePicture : Behaviour
{
    public int colourIndex;

    protected override void OnEnable()
    {
        GameArt.OnBallSymbolsChanged += Show;
        Show();
    }

    protected override void OnDisable() => GameArt.OnBallSymbolsChanged -= Show;

    public void Show()
    {
        if (GetComponent<Image>() is { } body)
        {
            var balls = GameArt.Balls();
            body.Sprite = balls[colourIndex % balls.Count];
        }
    }
}
