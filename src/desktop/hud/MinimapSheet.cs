using System.Numerics;
using Raylib_cs;
using Wreckyard.Desktop.Ui;
using Wreckyard.Platform.Packages.Minimap;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// The minimap's still marks (ground, land past the edge, water, roads, buildings, the edge's
/// outline) drawn once into a picture of the whole level, fixed to the world, and laid each frame
/// as one quad moved with the player. The picture has up to <see cref="Finest"/> pixels a side for
/// every one of the screen, each screen pixel reading the one under its centre: the marks' edges
/// fall within a sixth of a pixel of where drawing them anew puts them, and stay sharp (a picture
/// at the screen's own scale moves them by up to half a pixel, all of a grid-like town's together). The marks are
/// drawn the first time they are seen, and again only when they change (and have then held still
/// for a frame: marks that change every frame are drawn directly, as before) or the map's scale does. The rasteriser sets up
/// every mark's triangles on the thread the frame waits for, so a few hundred of them each frame
/// cost more than the one quad.
/// </summary>
internal sealed class MinimapSheet : IDisposable
{
    /// <summary>The picture's most pixels a side for each of the screen (fewer for a large level's).</summary>
    private const int Finest = 3;

    /// <summary>The widest picture kept, in pixels a side (64 MB at most): a level too large for it even at the screen's scale is drawn directly.</summary>
    private const int Largest = 4096;

    private readonly List<MinimapItem> _marks = [];
    private RenderTexture2D _texture;
    private bool _loaded;
    private bool _fits;
    private bool _edged;
    private int _version = -1;
    private int _seenVersion = -1;
    private float _half;
    private int _fine;
    private float _pixelsPerUnit;
    private Vector2 _viewReach;

    // Where the picture's top-left corner lies, in map units from the world's origin (x east, y north).
    private Vector2 _corner;

    /// <summary>
    /// Whether the picture shows <paramref name="minimap"/>'s still marks at this scale, drawing it
    /// again first when they have changed and held still since the frame before.
    /// </summary>
    public bool Ready(Minimap minimap, Rectangle map, float half, float pixelsPerUnit)
    {
        var viewReach = new Vector2(map.Width, map.Height) / (2 * half);
        var version = minimap.StillVersion;
        if (version == _version && half == _half && pixelsPerUnit == _pixelsPerUnit && viewReach == _viewReach)
        {
            return _fits;
        }

        // A level's first marks are drawn at once: its first frame is its load, which a pause goes
        // unseen in, and the frame after it is in play (the picture took 12 to 20 ms there).
        var settled = version == _seenVersion || _seenVersion < 0;
        _seenVersion = version;
        if (!settled)
        {
            return false;
        }

        _version = version;
        _half = half;
        _pixelsPerUnit = pixelsPerUnit;
        _viewReach = viewReach;
        minimap.CopyStill(_marks);
        _fits = Redraw();
        _marks.Clear();
        return _fits;
    }

    /// <summary>Lays the picture inside the map's cut, moved to where the player is on the map, and fills what it does not cover.</summary>
    public void Lay(Vector2 playerAt, Vector2 centre, Rectangle map, Rectangle cut)
    {
        var at = MinimapView.ToScreen(_corner - playerAt, centre, _half);
        var height = _texture.Texture.Height;
        var covered = new Rectangle(at.X, at.Y, _texture.Texture.Width / (float)_fine, height / (float)_fine);
        var left = MathF.Max(cut.X, covered.X);
        var top = MathF.Max(cut.Y, covered.Y);
        var right = MathF.Min(cut.X + cut.Width, covered.X + covered.Width);
        var bottom = MathF.Min(cut.Y + cut.Height, covered.Y + covered.Height);
        if (left < right && top < bottom)
        {
            ShapeShader.Release();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

            // The texture's rows run bottom up: a negative height reads it the screen's way up.
            var source = new Rectangle((left - at.X) * _fine, height - ((bottom - at.Y) * _fine), (right - left) * _fine, -(bottom - top) * _fine);
            Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(left, top, right - left, bottom - top), Vector2.Zero, 0, Color.White);
            Raylib.EndBlendMode();
        }

        // Only a player well past the edge sees past the picture.
        if (left > cut.X || top > cut.Y || right < cut.X + cut.Width || bottom < cut.Y + cut.Height)
        {
            Raylib.BeginScissorMode((int)cut.X, (int)cut.Y, (int)cut.Width, (int)cut.Height);
            MinimapView.DrawUncovered(map, covered, _edged);
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Lets the picture go (the level it showed has ended).</summary>
    public void Unload()
    {
        Release();
        _fits = false;
        _version = -1;
        _seenVersion = -1;
    }

    public void Dispose() => Unload();

    private void Release()
    {
        if (_loaded)
        {
            Raylib.UnloadRenderTexture(_texture);
            _loaded = false;
        }
    }

    /// <summary>Draws the marks into the picture; false when they reach too far for one.</summary>
    private bool Redraw()
    {
        if (!Extent(out var low, out var high))
        {
            return false;
        }

        var across = (int)MathF.Ceiling((high.X - low.X) * _half) + 2;
        var down = (int)MathF.Ceiling((high.Y - low.Y) * _half) + 2;
        _fine = Finest;
        while (_fine > 1 && Math.Max(across, down) * _fine > Largest)
        {
            _fine /= 2;
        }

        var width = across * _fine;
        var height = down * _fine;
        if (width > Largest || height > Largest)
        {
            return false;
        }

        _corner = new Vector2(low.X - (1 / _half), high.Y + (1 / _half));
        if (!_loaded || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(width, height);
            _loaded = true;
            if (_texture.Id == 0)
            {
                return false;
            }
        }

        var whole = new Rectangle(0, 0, width, height);
        ShapeShader.Release();
        Raylib.BeginTextureMode(_texture);

        // Cleared to the ground itself: a picture three times finer has 9 pixels for each of the
        // screen, and blending the ground over every one of them was a pass over the whole picture for nothing.
        Raylib.ClearBackground(MinimapView.GroundPremultiplied);

        PremultipliedPainting.Begin();
        var fine = _half * _fine;
        MinimapView.DrawStill(_marks, whole, whole, MinimapView.ToScreen(-_corner, Vector2.Zero, fine), fine, _pixelsPerUnit, _fine, groundLaid: true);
        Raylib.EndBlendMode();
        ShapeShader.Release();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>
    /// The map units the picture spans: every mark's reach or, when the map has an edge, the edge and the
    /// view's reach past it (the marks further out show only to a player past the edge); false when there is nothing to draw.
    /// </summary>
    private bool Extent(out Vector2 low, out Vector2 high)
    {
        low = new Vector2(float.MaxValue);
        high = new Vector2(float.MinValue);
        var edgeLow = new Vector2(float.MaxValue);
        var edgeHigh = new Vector2(float.MinValue);
        _edged = false;
        foreach (var mark in _marks)
        {
            if (MinimapView.IsGround(mark))
            {
                continue;
            }

            var reach = mark.Kind == MinimapKind.Edge ? mark.Size / 2 : new Vector2(MinimapView.Reach(mark));
            low = Vector2.Min(low, mark.Centre - reach);
            high = Vector2.Max(high, mark.Centre + reach);
            if (mark.Kind == MinimapKind.Edge)
            {
                _edged = true;
                edgeLow = Vector2.Min(edgeLow, mark.Centre - reach);
                edgeHigh = Vector2.Max(edgeHigh, mark.Centre + reach);
            }
        }

        // Wherever the player is on the map, the view reaches this far around it.
        if (_edged)
        {
            low = edgeLow - _viewReach;
            high = edgeHigh + _viewReach;
        }

        return low.X < high.X && low.Y < high.Y;
    }
}
