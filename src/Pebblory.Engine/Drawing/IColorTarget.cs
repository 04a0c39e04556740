namespace Pebblory.Engine;

/// <summary>Anything with a tint that fades and colour tweens can drive: sprites, images, texts, groups.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
