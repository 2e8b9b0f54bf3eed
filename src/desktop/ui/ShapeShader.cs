using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The interface's shapes drawn by a shader that reads no texture. Raylib draws shapes with its
/// default shader, which multiplies every pixel by a one-pixel white texture: the same colour, but
/// the software rasteriser pays for the texture read, about 40 % of a flat shape's cost. Shape
/// drawing calls <see cref="Use"/>, text and pictures <see cref="Release"/>; a switch happens only
/// when the kind changes, and the frame ends released, as the rest of the window expects.
/// </summary>
internal static class ShapeShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    private static Shader _shader;
    private static bool _loaded;
    private static bool _inUse;

    /// <summary>From here on shapes are drawn flat (a texture drawn now would show as a solid block).</summary>
    public static void Use()
    {
        if (_inUse)
        {
            return;
        }

        if (!_loaded)
        {
            _shader = Raylib.LoadShaderFromMemory(null, Fragment);
            _loaded = true;
        }

        // A shader that did not compile leaves the default one, which draws the same shapes.
        if (_shader.Id != 0)
        {
            Raylib.BeginShaderMode(_shader);
        }

        _inUse = true;
    }

    /// <summary>Back to the default shader, for text, pictures and textures.</summary>
    public static void Release()
    {
        if (!_inUse)
        {
            return;
        }

        if (_shader.Id != 0)
        {
            Raylib.EndShaderMode();
        }

        _inUse = false;
    }

    public static void Unload()
    {
        Release();
        if (_loaded && _shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
        }

        _loaded = false;
    }
}
