/*
 * Runs the launcher's sound export into temporary folders, once where it succeeds and once where
 * it must fail, and checks its exit code along with the files or the message it leaves.
 */
namespace HoopArcade.Game.Tests.Content;

public class ExportSoundsTests
{
    [Fact]
    public void Export_writes_every_sound_as_a_wav_that_reads_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hoop-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Launcher.ExportSounds(dir));

            foreach (var name in GameSounds.Names)
            {
                using var f = File.OpenRead(Path.Combine(dir, name + ".wav"));
                var back = AudioClip.ReadWav(f, name);
                var made = GameSounds.Get(name);
                Assert.Equal((made.Channels, made.FrameCount), (back.Channels, back.FrameCount));
            }
            // The loop proves that no sound is missing; the count proves that nothing else was
            // written.
            Assert.Equal(GameSounds.Names.Count, Directory.GetFiles(dir).Length);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Export_into_a_place_that_cannot_be_a_folder_fails_with_a_message()
    {
        // An existing file takes the place of the parent folder, so the folder below it cannot be
        // created.
        var file = Path.GetTempFileName();
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it is put back even when the check fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(1, Launcher.ExportSounds(Path.Combine(file, "sounds")));
        }
        finally
        {
            Console.SetError(old);
            File.Delete(file);
        }
        Assert.Contains("cannot write the sounds", err.ToString(), StringComparison.Ordinal);
    }
}
