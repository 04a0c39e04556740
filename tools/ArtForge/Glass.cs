namespace ArtForge;

/// <summary>The tint of a theme's tube: the lit and far sides of the glass, the far wall's shade, and the lip's
/// lit top and shaded underside.</summary>
public readonly record struct Glass(uint Lit, uint Far, uint Shade, uint LipTop, uint LipBottom)
{
    /// <summary>The default theme's cool, nearly clear glass.</summary>
    public static readonly Glass Clear = new(0xE4F4FA, 0xA9C8D8, 0x0B2030, 0xF4FBFF, 0x9DBBCC);
}
