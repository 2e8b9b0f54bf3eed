using System.Numerics;
using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>
/// The interface's still layer: the pieces its <see cref="StillPlan"/> keeps are drawn into a
/// window-sized texture when they change, with their colours multiplied by their coverage (so
/// layers laid over one another in the texture sum up as they would on the screen), and the
/// texture is laid over the frame, pixel for pixel, only in the tiles they cover; then every other
/// piece is drawn anew over it, in order. Switched off, every piece is drawn anew every frame.
/// </summary>
internal sealed class StillLayer : IDisposable
{
    // The picture is put back pixel for pixel: each pixel reads its own texel, found from where it
    // lies in the window (the texture has the window's size and rows in the same order). Cheaper in
    // the software rasteriser than the default shader's texture lookup from interpolated coordinates
    // times the vertex colour, and the same texel. A texel nothing was drawn into is clear (no
    // coverage means no colour either) and is left out: where a whole block of pixels is clear, the
    // rasteriser skips reading and blending what lies under it.
    private const string LayFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
            if (texel.a == 0.0) discard;
            finalColor = texel;
        }
        """;

    private RenderTexture2D _texture;
    private bool _loaded;
    private Shader _layShader;
    private bool _layShaderLoaded;

    public StillPlan Plan { get; } = new();

    /// <summary>Whether kept pieces are drawn from the texture; off, the frame is drawn as if there were none.</summary>
    public bool Enabled { get; init; } = true;

    public void Begin(int width, int height) => Plan.Begin(width, height);

    /// <summary>
    /// After the last offer, before anything else is drawn: draws the kept pieces into the texture
    /// if they changed. The first frame of a level (<paramref name="level"/>) at a size that has
    /// no picture yet goes through the picture's whole round once where it cannot be seen
    /// (<see cref="WarmUp"/>); a menu does not, as the launch waits for its first frame, and the
    /// menu's own first picture, a few frames in, leaves the round done for the levels after it.
    /// </summary>
    public void Prepare(bool level)
    {
        if (!Enabled)
        {
            return;
        }

        if (Plan.Stale())
        {
            Redraw(Plan.Width, Plan.Height);
        }
        else if (level && !Fits(Plan.Width, Plan.Height))
        {
            WarmUp(Plan.Width, Plan.Height);
        }
    }

    /// <summary>Puts down the kept pieces, then draws the others over them, in order.</summary>
    public void Draw()
    {
        var pieces = Plan.Pieces;
        if (Enabled && Plan.AnyKept)
        {
            Lay();
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            if (!Enabled || !pieces[i].Kept)
            {
                pieces[i].Painter.Paint(pieces[i].Part);
            }
        }

        Plan.End();
    }

    public void Forget() => Plan.Forget();

    private bool Fits(int width, int height) => _loaded && _texture.Texture.Width == width && _texture.Texture.Height == height;

    private void Redraw(int width, int height)
    {
        Load(width, height);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        PaintPieces(keepable: false);
        Raylib.EndTextureMode();
        Plan.Drawn();
    }

    /// <summary>
    /// The picture's first round, in the frame a level appears in, when no picture of this size
    /// was made before: the texture is made, every piece that could be kept is painted into it and
    /// the picture is cleared again, then laid where those pieces lie, where every texel is clear
    /// and is left out (and the world's clear goes over it next). The software rasteriser compiles
    /// a variant of its pipeline for each state a draw is first made in (the blend into the
    /// texture, the laying shader), and the texture's pages are touched the first time it is
    /// drawn: some 10 ms that otherwise fell on the frame the first pieces were kept in, mid-play.
    /// </summary>
    private void WarmUp(int width, int height)
    {
        Load(width, height);
        Raylib.BeginTextureMode(_texture);
        PaintPieces(keepable: true);
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        Plan.MarkKeepable();
        Lay();
    }

    /// <summary>Paints into the texture, premultiplied, the pieces kept (or, for the first round, every piece that could be).</summary>
    private void PaintPieces(bool keepable)
    {
        PremultipliedPainting.Begin();
        var pieces = Plan.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (keepable ? pieces[i].Keepable : pieces[i].Kept)
            {
                pieces[i].Painter.Paint(pieces[i].Part);
            }
        }

        Raylib.EndBlendMode();

        // The world is drawn next, and expects the default shader.
        ShapeShader.Release();
    }

    private void Load(int width, int height)
    {
        if (!Fits(width, height))
        {
            Unload();
            _texture = Raylib.LoadRenderTexture(width, height);
            _loaded = true;
        }
    }

    private void Lay()
    {
        ShapeShader.Release();
        if (!_layShaderLoaded)
        {
            _layShader = Raylib.LoadShaderFromMemory(null, LayFragment);
            _layShaderLoaded = true;
        }

        // A shader that did not compile leaves the default one, which lays the same texels.
        if (_layShader.Id != 0)
        {
            Raylib.BeginShaderMode(_layShader);
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var runs = Plan.Runs;
        var textureHeight = _texture.Texture.Height;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];

            // The texture's rows run bottom up: a negative height reads it the screen's way up.
            var source = new Rectangle(run.X, textureHeight - run.Y - run.Height, run.Width, -run.Height);
            Raylib.DrawTexturePro(_texture.Texture, source, run, Vector2.Zero, 0, Color.White);
        }

        Raylib.EndBlendMode();
        if (_layShader.Id != 0)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        Unload();
        if (_layShaderLoaded && _layShader.Id != 0)
        {
            Raylib.UnloadShader(_layShader);
        }

        _layShaderLoaded = false;
    }

    private void Unload()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
    }
}
