/*
 * Paints a 64-pixel ball into an image in memory, back to front, then gives it to raylib as the
 * icon of the window, which must already be open.
 */
using Raylib_cs;

namespace StreetSlam.Desktop;

/// <summary>The window's icon, drawn in code: an orange basketball with its dark seams.</summary>
internal static class WindowIcon
{
    const int Size = 64;

    public static void Set()
    {
        var img = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var ink = new Color(40, 24, 20, 255);
        // The ink disc has radius 31 and the orange one over it 28, which leaves a 3-pixel dark
        // rim.
        Raylib.ImageDrawCircle(ref img, Size / 2, Size / 2, Size / 2 - 1, ink);
        Raylib.ImageDrawCircle(ref img, Size / 2, Size / 2, Size / 2 - 4, new Color(240, 120, 30, 255));
        Raylib.ImageDrawCircle(ref img, Size / 2 - 8, Size / 2 - 10, 9, new Color(255, 170, 90, 255));
        // Three passes make each seam 3 pixels thick, at 31, 32 and 33.
        for (int k = -1; k <= 1; k++)
        {
            Raylib.ImageDrawLine(ref img, 4, Size / 2 + k, Size - 4, Size / 2 + k, ink);
            Raylib.ImageDrawLine(ref img, Size / 2 + k, 4, Size / 2 + k, Size - 4, ink);
        }
        Raylib.ImageDrawCircleLines(ref img, 6, Size / 2, 22, ink);
        Raylib.ImageDrawCircleLines(ref img, Size - 6, Size / 2, 22, ink);
        Raylib.SetWindowIcon(img);
        // The pixels are unmanaged memory that the garbage collector does not free, so they are
        // released here, after the icon is set.
        Raylib.UnloadImage(img);
    }
}
