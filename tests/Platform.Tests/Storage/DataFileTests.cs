using System.Text;

namespace HoopArcade.Platform.Tests.Storage;

public sealed class DataFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-datafile-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void An_owner_only_write_replaces_a_readable_file_with_one_only_its_owner_can_read()
    {
        var path = Path.Combine(folder, "token");
        File.WriteAllText(path, "old");
        DataFile.Write(path, "secret"u8, ownerOnly: true);
        Assert.Equal("secret", File.ReadAllText(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal([path], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_torn_last_line_is_left_out_when_read_and_cut_off_before_the_next_line()
    {
        var file = new LineFile(Path.Combine(folder, "lines"), 1 << 20);
        file.Append("one");
        File.AppendAllText(file.Path, "{\"half");
        file.ReadAll(out var lines, out var torn);
        Assert.True(torn);
        Assert.Equal(["one"], lines);
        file.Append("two");
        Assert.Equal("one\ntwo\n", File.ReadAllText(file.Path));
    }

    [Fact]
    public void The_last_lines_read_from_the_end_are_those_of_the_whole_file()
    {
        // Lines of every length, some longer than one piece read from the end.
        var file = new LineFile(Path.Combine(folder, "lines"), 64 << 20);
        var text = new StringBuilder("\uFEFF");
        for (var i = 0; i < 3000; i++) text.Append(i).Append(new string('x', i * 37 % 20000)).Append('\n');
        File.WriteAllText(file.Path, text.ToString() + "torn");
        file.ReadAll(out var all, out _);
        Assert.Equal("0", all[0]);
        foreach (var count in (int[])[1, 999, 3000, 5000])
        {
            file.ReadLast(count, 64 << 20, out List<string> last);
            Assert.Equal(all.GetRange(Math.Max(0, all.Count - count), Math.Min(count, all.Count)), last);
        }
    }
}
