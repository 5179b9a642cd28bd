/*
 * Runs the app's --write-icon command in-process and reads the result back from disk. The size is
 * checked in the PNG's own header, without decoding the image, and bad calls must give code 2 and
 * a message.
 */
using System.Buffers.Binary;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.App;

/// <summary>The release script's icon: the app paints it with the asset kit and saves it as a PNG.</summary>
public sealed class IconWriteTests
{
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameApp.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_icon_is_a_256_pixel_png_written_in_place_of_an_older_one_with_no_temp_file_left()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "icons", "sublevel.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // An older file at the path makes the run replace it rather than create it.
        File.WriteAllText(path, "old");

        var (code, output, errors) = Run("--write-icon", path);

        Assert.True(code == 0, errors);
        Assert.Contains("Icon written", output);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // The width starts at byte 16: 8 bytes of signature, 4 of chunk length and 4 of chunk type
        // come before it. The height follows at 20, and both are big-endian.
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
        // A temp file left beside the icon would be a second entry and fail this.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>The icon theme's sizes, painted for the install.</summary>
    [Theory]
    [InlineData("48", 48)]
    [InlineData("128", 128)]
    public void The_icon_is_painted_at_the_size_asked(string size, int pixels)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "icon.png");
        Assert.Equal(0, Run("--write-icon", path, size).Code);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((pixels, pixels), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
    }

    /// <summary>
    /// In order: no path, a name that does not end in .png, another option beside it, a size that
    /// is refused, and one argument too many.
    /// </summary>
    [Theory]
    [InlineData("--write-icon")]
    [InlineData("--write-icon icon.jpg")]
    [InlineData("--write-icon a.png --headless")]
    [InlineData("--write-icon a.png 8")]
    [InlineData("--write-icon a.png 48 9")]
    public void A_bad_icon_call_says_why_and_exits_with_code_2(string line)
    {
        // Splitting at spaces turns each line into separate arguments, so no path in these cases
        // may contain one.
        var (code, _, errors) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.NotEqual("", errors);
    }
}
