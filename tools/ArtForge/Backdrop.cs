namespace ArtForge;

/// <summary>One background's look: top, middle and bottom colours of its gradient, two glow colours, the seed
/// of its scattered lights and stones, and an optional motif of the theme painted over the lights.</summary>
public sealed record Backdrop(uint Top, uint Middle, uint Bottom, uint GlowA, uint GlowB, uint Seed, Action<Picture, Theme1.Noise>? Motif = null);
