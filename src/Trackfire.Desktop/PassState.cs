namespace Trackfire.Desktop;

/// <summary>What a run of the world's triangles draws with: depth writing and back-face culling.</summary>
[Flags]
internal enum PassState
{
    /// <summary>Blends over what is there and shows from either side (shadows, sprites, effects).</summary>
    Flat = 0,
    DepthWrite = 1,
    CullBack = 2,

    /// <summary>Solid surfaces: they hide what is behind them, and only their fronts show.</summary>
    Opaque = DepthWrite | CullBack,

    /// <summary>Glass and labels: only their fronts, without hiding each other.</summary>
    Blended = CullBack,
}
