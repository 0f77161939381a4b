/*
 * Builds one PNG overview of a level group from pictures already on disk. Compose loads them as
 * textures, draws every slot of the group into a render texture, then hands that to Save, which
 * reads the pixels back, encodes them in memory and writes the result to the path. It needs an
 * open raylib window, since textures live in its graphics context. Textures, image and encoded
 * buffer are native memory, released in finally blocks.
 */
using System.Numerics;
using Raylib_cs;
using Tanglewick.Desktop.Drawing;
using Tanglewick.Desktop.Text;
using Tanglewick.Game.Grading;

namespace Tanglewick.Desktop.Workshop;

/// <summary>
/// Puts the pictures of one level-select group on one image, three by three in level order, each with its
/// level number, as the level map lays the group out. Drawn into an off-screen texture of the open window.
/// </summary>
public static unsafe class ContactSheet
{
    public const int Columns = 3;
    public const int TileWidth = 480, TileHeight = 270;
    public const int Gap = 12, Title = 56;

    private static readonly Color Paper = new(24, 30, 46, 255);
    private static readonly Color Ink = new(236, 240, 248, 255);
    private static readonly Color Badge = new(79, 157, 232, 255);
    private static readonly Color Empty = new(40, 48, 68, 255);

    public static void Compose(GameFont font, int group, IReadOnlyList<(int Level, string Picture)> levels, string path)
    {
        // Division rounded up, so a partly filled last row still gets its height: nine levels give
        // (9 + 2) / 3 = 3 rows.
        var rows = (GradeRules.LevelsPerGroup + Columns - 1) / Columns;
        var width = Columns * TileWidth + (Columns + 1) * Gap;
        var height = Title + rows * TileHeight + (rows + 1) * Gap;
        var target = Raylib.LoadRenderTexture(width, height);
        // ToList loads each picture once, here; a lazy query would load them again at each
        // enumeration, and the finally block would unload new copies.
        var textures = levels.Select(l => (l.Level, Texture: Raylib.LoadTexture(l.Picture))).ToList();
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Paper);
            font.Draw($"Levels {GradeRules.GroupName(group)}", new Vector2(Gap + 4, 12), 32, Ink);
            // Groups count from 1: with nine levels each, group 2 starts at (2 - 1) * 9 + 1 = 10.
            var first = (group - 1) * GradeRules.LevelsPerGroup + 1;
            for (var slot = 0; slot < GradeRules.LevelsPerGroup; slot++)
            {
                // Slot 4 is column 1, row 1: x = 12 + 492 = 504, y = 56 + 12 + 282 = 350.
                var x = Gap + slot % Columns * (TileWidth + Gap);
                var y = Title + Gap + slot / Columns * (TileHeight + Gap);
                var tile = new Rectangle(x, y, TileWidth, TileHeight);
                var level = first + slot;
                // A level missing from the list yields a default texture with Id 0, the same Id
                // raylib gives a failed load, so both get the placeholder.
                var picture = textures.FirstOrDefault(t => t.Level == level).Texture;
                if (picture.Id != 0)
                {
                    Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
                    Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), tile, Vector2.Zero, 0, Color.White);
                }
                else
                {
                    Raylib.DrawRectangleRec(tile, Empty);
                    font.Draw("not built yet", new Vector2(x + 16, y + 16), 20, Ink);
                }
                var label = SheetCommand.Number(level);
                var size = font.Measure(label, 30);
                // Bottom left, clear of the button bar along the top and the caption in the middle.
                Raylib.DrawRectangleRounded(new Rectangle(x + 8, y + TileHeight - 48, size.X + 20, 40), 0.4f, 6, Badge);
                font.Draw(label, new Vector2(x + 18, y + TileHeight - 43), 30, Ink);
            }
            // Ending the mode flushes the batched drawing into the target, so it must come before
            // the read-back in Save.
            Raylib.EndTextureMode();
            Save(target, path);
        }
        finally
        {
            foreach (var (_, texture) in textures) Raylib.UnloadTexture(texture);
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void Save(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // A render texture is stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* data;
            // The native call reads a C string, hence the explicit terminating zero.
            fixed (byte* extension = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)extension, &size);
            if (data == null || size <= 0) throw new IOException($"the picture '{path}' could not be encoded as PNG");
            try
            {
                RaylibScreenCapture.WriteWhole(path, new ReadOnlySpan<byte>(data, size));
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
