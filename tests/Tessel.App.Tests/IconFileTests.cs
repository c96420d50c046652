/*
 * Checks the app icon as drawn and as encoded, reading the files back through raylib rather than
 * trusting the encoder's own view of them. AppIcon.Draw supplies the texture, IconFile turns it
 * into PNG or ICO bytes, and Decode loads a written file into colours that can be compared pixel
 * by pixel. The last theory goes through the command line instead and expects a refusal that
 * leaves no file behind. xUnit builds a new instance for each test case, so no case sees files
 * written by another.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Color = Tessel.Engine.Rendering.Color;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;

namespace Tessel.App.Tests;

/// <summary>The icon files the release archives carry: drawn by the app, written as PNG and ICO that decoders read back.</summary>
public sealed class IconFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_png_decodes_to_the_drawn_icon_top_row_first(int size)
    {
        var icon = AppIcon.Draw(size);
        var path = _folder.PathOf("icon.png");
        File.WriteAllBytes(path, IconFile.Png(icon));

        var decoded = Decode(path);

        Assert.Equal(size * size, decoded.Length);
        // With size 16, y = 0 compares decoded[0] to decoded[15] with texture row 15, and y = 15
        // compares decoded[240] to decoded[255] with texture row 0.
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // PNG rows run top-down, texture rows bottom-up.
                Assert.Equal(icon.GetPixel(x, size - 1 - y), decoded[(y * size) + x]);
            }
        }
    }

    [Fact]
    public void The_icon_shows_the_first_four_Lobby_cards_in_their_places_on_a_clear_ground()
    {
        var icon = AppIcon.Draw(AppIcon.DefaultSize);
        var cards = GameScenes.LobbyEntries.Skip(GameScenes.FirstGameIndex).Take(4).Select(e => e.Color).ToArray();
        // Takes fractions of the icon measured from the left and from the bottom, so the places
        // hold at whatever size is drawn. The cast truncates: on a 256-pixel icon 0.31 gives
        // column 79. A fraction of 1 would land one past the last pixel.
        Color At(float u, float v) => icon.GetPixel((int)(u * icon.Width), (int)(v * icon.Height));

        Assert.Equal(0f, At(0.005f, 0.005f).A);
        Assert.Equal(Opaque(LobbyScene.Background), At(0.5f, 0.5f));

        // Top-left, top-right, bottom-left, bottom-right, as the Lobby lays them out; a little off the centre, clear of the badge.
        (float U, float V)[] places = [(0.31f, 0.65f), (0.65f, 0.65f), (0.31f, 0.31f), (0.65f, 0.31f)];
        for (var k = 0; k < places.Length; k++)
        {
            var pixel = At(places[k].U, places[k].V);
            Assert.Equal(Opaque(cards[k]), pixel);
        }
    }

    [Fact]
    public void The_ico_holds_one_decodable_png_per_size_with_its_directory_entry()
    {
        var bytes = IconFile.Ico([.. IconFile.IcoSizes.Select(AppIcon.Draw)]);

        // An ICO file starts with three little-endian 16-bit words: a reserved 0, type 1 for an
        // icon, and the number of images.
        Assert.Equal((0, 1, IconFile.IcoSizes.Length),
            (BinaryPrimitives.ReadUInt16LittleEndian(bytes), BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4))));
        for (var i = 0; i < IconFile.IcoSizes.Length; i++)
        {
            // The 16-byte entries follow the 6-byte header directly, so entry 2 starts at byte 38.
            var entry = bytes.AsSpan(6 + (16 * i), 16);
            var size = IconFile.IcoSizes[i];
            // Width and height have one byte each, so 256 is stored as 0, while 48 stays 48.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var path = _folder.PathOf($"entry{i}.png");
            File.WriteAllBytes(path, bytes.AsSpan(offset, length).ToArray());
            Assert.Equal(size * size, Decode(path).Length);
        }
    }

    [Theory]
    [InlineData("icon.bmp", "12", "names neither a .png nor a .ico file")]
    [InlineData("icon.png", "8", "icon --size 8 is outside 16 to 1024 pixels")]
    [InlineData("missing/icon.png", "64", "does not exist")]
    public void The_icon_command_refuses_what_it_cannot_write(string name, string size, string expected)
    {
        var result = InProcess.Run("icon", "--out", _folder.PathOf(name), "--size", size);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(expected, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
        // The search covers subfolders, so a file left anywhere under the folder fails the case.
        Assert.Empty(Directory.GetFiles(_folder.FullPath, "*", SearchOption.AllDirectories));
    }

    // As a texture keeps it: in bytes.
    private static Color Opaque(Color color) => Color.FromBytes(color.R8, color.G8, color.B8);

    private static unsafe Color[] Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image, not as an exception, so the width is
            // checked before any pixel is read.
            Assert.True(image.Width > 0, $"'{path}' is not a readable image.");
            // The colour array is native memory allocated apart from the image, hence two nested
            // finally blocks. The pixels are copied into a managed array before either is
            // released.
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var colours = new Color[image.Width * image.Height];
                for (var i = 0; i < colours.Length; i++)
                {
                    colours[i] = Color.FromBytes(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A);
                }

                return colours;
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
