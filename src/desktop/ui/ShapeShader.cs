using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The interface's shapes drawn by a shader that reads no texture. Raylib draws shapes with its
/// default shader, which multiplies every pixel by a one-pixel white texture: the same colour, but
/// the software rasteriser pays for the texture read, about 40 % of a flat shape's cost. Shape
/// drawing calls <see cref="Use"/>, text and pictures <see cref="Release"/>; a switch happens only
/// when the kind changes, and the frame ends released, as the rest of the window expects. The
/// shader also cuts round corners and dots out of squares (<see cref="RoundShapes"/>).
/// </summary>
internal static class ShapeShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // Flat shapes come with coordinates from 0 to 1. A dot's run from 3 to 5 across its
            // circle; a round corner's from 7 at the rim, 8 where the corner's round begins and on
            // into the flat. What lies outside the round is left out; a pixel whose centre lies on
            // the rim stays, however the coordinates were rounded on the way (the still layer's
            // picture is drawn upside down, and must keep the pixels the screen keeps).
            if (fragTexCoord.x > 2.0)
            {
                bool corner = fragTexCoord.x > 6.0;
                vec2 p = fragTexCoord - (corner ? 8.0 : 4.0);
                vec2 q = corner ? min(p, 0.0) : p;
                if (dot(q, q) > 1.001) discard;
            }

            finalColor = fragColor * colDiffuse;
        }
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

    /// <summary>Whether this shader draws the shapes now, and so cuts round pieces out of their squares.</summary>
    public static bool CutsRounds => _inUse && _shader.Id != 0;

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
