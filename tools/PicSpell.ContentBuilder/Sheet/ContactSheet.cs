/*
 * Draws one tall image from a pack already on disk, so the pack must be built first. The catalogue
 * supplies the order, captions and file paths of the flags, while the pixels come from the files
 * under the pack root. A running y moves down the canvas through the large grid, the small grid
 * and three rows of extras, and the height worked out beforehand has to match those steps.
 */
using PicSpell.ContentBuilder.Drawing;
using PicSpell.ContentBuilder.Puzzles;
using SkiaSharp;

namespace PicSpell.ContentBuilder.Sheet;

/// <summary>
/// One picture of a built pack for checking its style at a glance: every flag at two sizes with
/// its answer, then the board pieces, stars and icons, on the game's background.
/// </summary>
public static class ContactSheet
{
    private const int Columns = 8;
    private const int Margin = 24;
    private const int LargeCell = 240;
    private const int SmallCell = 160;
    private const int Caption = 34;

    public static void Write(string packRoot, string sheetPath)
    {
        // Levels count from 1 in picture paths, hence index + 1.
        var pictures = PuzzleCatalogue.Levels
            .SelectMany((puzzles, index) => puzzles.Select(p => (Puzzle: p, File: PackBuilder.PictureFile(index + 1, p))))
            .ToList();
        // Rounds up so a part-filled row still gets its space: 9 pictures give (9 + 7) / 8 = 2
        // rows.
        var rows = (pictures.Count + Columns - 1) / Columns;
        var width = Margin * 2 + Columns * LargeCell;
        var largeHeight = rows * (LargeCell + Caption);
        var smallHeight = rows * (SmallCell + Caption);
        // Three rows, each advancing y by 150; a taller or additional row needs this changed too,
        // or it runs off the canvas.
        const int extrasHeight = 3 * 150;
        // Four margins: above the large grid, after each grid, and one left over at the bottom.
        var height = Margin * 4 + largeHeight + smallHeight + extrasHeight;

        var bytes = Picture.Render(width, height, canvas =>
        {
            using (var background = SKImage.FromEncodedData(Path.Combine(packRoot, "Textures/UI/Background.png")))
                canvas.DrawImage(background, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear));

            using var font = new SKFont(Fonts.Bold, 18);
            using var ink = Picture.Fill(Palette.White);
            var y = Margin;
            foreach (var cell in new[] { LargeCell, SmallCell })
            {
                for (var i = 0; i < pictures.Count; i++)
                {
                    // Both sizes keep the large column pitch, so small flags sit centred under the
                    // large ones: the first starts at 24 + (240 - 160) / 2 = 64.
                    var x = Margin + (i % Columns) * LargeCell + (LargeCell - cell) / 2f;
                    var top = y + (i / Columns) * (cell + Caption);
                    DrawFile(canvas, packRoot, pictures[i].File, SKRect.Create(x, top, cell, cell));
                    // The text baseline lies 20 below the picture, inside the 34 reserved for the
                    // caption.
                    canvas.DrawText(pictures[i].Puzzle.Answer.ToUpperInvariant(), x + cell / 2f, top + cell + 20, SKTextAlign.Center, font, ink);
                }
                y += rows * (cell + Caption) + Margin;
            }

            string[] pieces = ["Textures/UI/Title.png", "Textures/UI/Tile.png", "Textures/UI/Slot.png", "Textures/UI/Button.png", "Textures/UI/Panel.png", "Textures/Selected letter button.png"];
            DrawRow(canvas, packRoot, pieces, y, 130);
            y += 150;
            // Directory order is not guaranteed, so sorting keeps the sheet's layout stable
            // between runs. Paths become relative because DrawRow joins them to the root again.
            var icons = Directory.EnumerateFiles(Path.Combine(packRoot, "Textures/UI"), "Icon_*.png").Order(StringComparer.Ordinal)
                .Select(f => Path.GetRelativePath(packRoot, f));
            DrawRow(canvas, packRoot, [.. icons], y, 96);
            y += 150;
            string[] stars = ["Textures/Star_3.png", "Textures/Star_complete_3.png", "Letters/a.png", "Letters/g.png", "Letters/q.png", "Letters/w.png", "Letters/_and.png", "Letters/_dash.png", "Letters/_enter.png"];
            DrawRow(canvas, packRoot, stars, y, 96);
        });
        // The full path gives a bare file name such as "sheet.png" a parent folder to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(sheetPath))!);
        File.WriteAllBytes(sheetPath, bytes);
    }

    /// <summary>
    /// Lays files left to right at one height without wrapping, so a long list runs past the right
    /// edge.
    /// </summary>
    private static void DrawRow(SKCanvas canvas, string packRoot, string[] files, float top, float height)
    {
        var x = (float)Margin;
        foreach (var file in files)
        {
            using var image = SKImage.FromEncodedData(Path.Combine(packRoot, file));
            // Width follows the image's own proportions: 200 × 100 at height 96 becomes 192 wide.
            var width = height * image.Width / image.Height;
            // Letter glyphs are ink on transparent; give them their tile so they can be seen.
            if (file.StartsWith("Letters/", StringComparison.Ordinal))
                DrawFile(canvas, packRoot, "Textures/UI/Tile.png", SKRect.Create(x, top, width, height));
            canvas.DrawImage(image, SKRect.Create(x, top, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            x += width + 16;
        }
    }

    /// <summary>
    /// Stretches the image to fill the rectangle, whatever its proportions.
    /// </summary>
    private static void DrawFile(SKCanvas canvas, string packRoot, string file, SKRect rect)
    {
        using var image = SKImage.FromEncodedData(Path.Combine(packRoot, file));
        canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }
}
