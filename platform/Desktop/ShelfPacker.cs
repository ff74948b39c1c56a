/*
 * Fills a shelf left to right, as tall as its tallest rectangle, then opens the next below it.
 */
namespace Frondix.Desktop;

/// <summary>Places rectangles on a square page row by row (shelves); never frees.</summary>
internal sealed class ShelfPacker
{
    private readonly int size;
    private int shelfY;
    private int shelfHeight;
    private int cursorX;

    public ShelfPacker(int size) => this.size = size;

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > size || height > size)
        {
            return false;
        }

        // On a page of side 64, 40×10 takes (0, 0); 30×8 would reach 70, so it starts at (0, 10).
        if (cursorX + width > size)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }

        // Tested after the wrap, since that moves shelfY.
        if (shelfY + height > size)
        {
            return false;
        }

        x = cursorX;
        y = shelfY;
        cursorX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return true;
    }
}
