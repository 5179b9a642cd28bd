using Sublevel.Content.Scenes.Demo;
using Sublevel.Desktop.Tests.Support;

namespace Sublevel.Desktop.Tests.Audio;

/// <summary>
/// Sound reaching a real audio output: ALSA's file device (through a private HOME's .asoundrc) records what
/// the game plays. The device has no clock and writes as fast as it is fed, so the run is kept to a tenth of
/// a second and the recording is deleted.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundOutputTests
{
    private readonly XvfbDisplay _display;

    public SoundOutputTests(XvfbDisplay display) => _display = display;

    [Fact]
    public void APlayedClickReachesTheOutput()
    {
        using var home = new TempFolder("sublevel-alsa");
        var output = home.File("out.raw");
        File.WriteAllText(home.File(".asoundrc"),
            "pcm.!default { type file; slave.pcm \"null\"; file \"" + output + "\"; format \"raw\" }\n");
        try
        {
            var run = AppProcess.Run(new[]
            {
                "--scene", SoundCheckSceneBuilder.BuildIndex.ToString(), "--quit-after", "0.1", "--data-dir", home.File("data"),
            }, new Dictionary<string, string> { ["DISPLAY"] = _display.Name, ["HOME"] = home.Path });

            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain("No audio device", run.Output);
            Assert.True(File.Exists(output), "nothing was written to the audio output\n" + run);
            Assert.True(HasSound(output), "the audio output holds only silence\n" + run);
        }
        finally
        {
            File.Delete(output);
        }
    }

    private static bool HasSound(string path)
    {
        using var stream = File.OpenRead(path);
        var buffer = new byte[1 << 16];
        int read;
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (buffer.AsSpan(0, read).IndexOfAnyExcept((byte)0) >= 0) return true;
        }
        return false;
    }
}
