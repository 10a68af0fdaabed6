using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MotoCourse.Engine.Desktop;

/// <summary>The window's icon, painted in code: a checkered flag behind two wheels on an orange tile.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Paint();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static unsafe Image Paint()
    {
        var image = Raylib.GenImageColor(Size, Size, RlColor.Blank);
        var tile = new RlColor(235, 120, 30, 255);
        var dark = new RlColor(30, 30, 36, 255);
        Raylib.ImageDrawRectangle(&image, 2, 2, Size - 4, Size - 4, tile);
        // Checkered flag in the top half.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5; col++)
                if ((row + col) % 2 == 0)
                    Raylib.ImageDrawRectangle(&image, 10 + col * 9, 8 + row * 7, 9, 7, dark);
        // Two wheels and the frame between them.
        Raylib.ImageDrawCircle(&image, 17, 46, 10, dark);
        Raylib.ImageDrawCircle(&image, 17, 46, 5, tile);
        Raylib.ImageDrawCircle(&image, 47, 46, 10, dark);
        Raylib.ImageDrawCircle(&image, 47, 46, 5, tile);
        Raylib.ImageDrawLine(&image, 17, 46, 32, 34, dark);
        Raylib.ImageDrawLine(&image, 32, 34, 47, 46, dark);
        Raylib.ImageDrawRectangle(&image, 26, 31, 14, 5, dark);
        return image;
    }
}
