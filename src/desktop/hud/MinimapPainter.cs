using Raylib_cs;
using Wreckyard.Platform.Packages.Minimap;

namespace Wreckyard.Desktop.Hud;

/// <summary>
/// Draws a minimap every frame (the map moves with the car): its still marks laid from a picture of
/// the level (<see cref="MinimapSheet"/>) when there is one, drawn anew when there is not, and the
/// cars over them. The picture is let go once a frame passes without the minimap.
/// </summary>
/// <param name="fromPicture">Whether the still marks come from a picture at all (off, every mark is drawn anew each frame, to compare pictures).</param>
internal sealed class MinimapPainter(bool fromPicture = true) : IDisposable
{
    private readonly MinimapSheet _sheet = new();
    private bool _drawn;

    public void Draw(Minimap minimap, Rectangle area, float pixelsPerUnit, bool safeMarks)
    {
        _drawn = true;
        var (map, centre, half) = MinimapView.Layout(area, pixelsPerUnit);
        if (!fromPicture || !_sheet.Ready(minimap, map, half, pixelsPerUnit))
        {
            MinimapView.Draw(minimap, area, pixelsPerUnit, safeMarks);
            return;
        }

        _sheet.Lay(minimap.Origin, centre, map, MinimapView.Cut(map));
        MinimapView.DrawMoving(minimap.Items, map, centre, half, pixelsPerUnit, safeMarks);
    }

    /// <summary>After the frame is drawn: a level whose minimap was not drawn has ended (or hidden it), and its picture goes.</summary>
    public void EndFrame()
    {
        if (!_drawn)
        {
            _sheet.Unload();
        }

        _drawn = false;
    }

    public void Dispose() => _sheet.Dispose();
}
