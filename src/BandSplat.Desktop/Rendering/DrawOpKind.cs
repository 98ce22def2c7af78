namespace BandSplat.Desktop;

/// <summary>What one recorded draw step does (see <see cref="DrawRecording"/>).</summary>
internal enum DrawOpKind : byte
{
    Clear,
    SkyBehind,
    Flush,
    Begin3D,
    End3D,
    Light,
    Mesh,
    Quad,
    FinishQuads,
    DepthMask,
    DepthTest,
    BackfaceCulling,
    BeginBlend,
    EndBlend,
    PushTransform,
    PopTransform,
    Glyph,
}
