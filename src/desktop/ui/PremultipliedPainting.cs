using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The blend for painting into a picture that is laid over the screen later (the still layer, the
/// minimap's still marks): colour blends as it would on the screen, and coverage adds up, so the
/// picture holds premultiplied colour and is laid back with <see cref="BlendMode.AlphaPremultiply"/>.
/// </summary>
internal static class PremultipliedPainting
{
    // The blend factors of OpenGL, as rlgl takes them.
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    /// <summary>Begins the blend; end it with <see cref="Raylib.EndBlendMode"/>.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
