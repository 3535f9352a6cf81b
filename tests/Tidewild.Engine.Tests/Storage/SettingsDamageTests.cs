/*
 * Checks how SettingsStore behaves when its files are damaged or cannot be written. The damage
 * tests start from TwoSaves, which leaves a main file and a backup with different values, so the
 * value read back tells which copy was used. The write tests swap the store's OpenForWrite for a
 * stream or function that fails, then look at the result of Save, the log and the files left
 * behind. LogCapture is opened around the step under test so that earlier lines don't count.
 */
using System.Text;
using Tidewild.Engine.Storage;

namespace Tidewild.Engine.Tests.Storage;

public class SettingsDamageTests
{
    public enum Damage { Empty, CutToHalf, CutLastBrace, CutInsideHeader, FlippedByteInValue, Garbage, NewerFormat, ValidJsonOtherShape }

    /// <summary>
    /// Turns the bytes of a good file into one kind of broken file. The cut at 20 needs a file of
    /// at least 20 bytes, and NewerFormat works just while the store writes "format":1 without a
    /// space; otherwise the replace changes nothing and the test fails because the file still
    /// loads.
    /// </summary>
    private static byte[] Apply(Damage damage, byte[] good) => damage switch
    {
        Damage.Empty => [],
        Damage.CutToHalf => good[..(good.Length / 2)],
        Damage.CutLastBrace => good[..^2],
        Damage.CutInsideHeader => good[..20],
        Damage.FlippedByteInValue => Flip(good),
        Damage.Garbage => Encoding.UTF8.GetBytes("\u0001\u0002 not settings"),
        Damage.NewerFormat => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"format\":1", "\"format\":9")),
        Damage.ValidJsonOtherShape => Encoding.UTF8.GetBytes("{\"slot\":2}"),
        _ => good,
    };

    // Changes one digit inside the stored text so the JSON stays valid and only the checksum can tell.
    private static byte[] Flip(byte[] good)
    {
        // Works on a copy so that the caller's array stays as read. The character index found here
        // is used as a byte index, which holds while everything before the match is ASCII.
        var b = (byte[])good.Clone();
        int i = Encoding.UTF8.GetString(b).IndexOf("second-save", StringComparison.Ordinal);
        // The letter s becomes a capital S: same length, still valid JSON, but different content
        // from what was saved.
        b[i] = (byte)'S';
        return b;
    }

    /// <summary>
    /// Saves twice, so the main file holds n = 2 and "second-save" while the backup keeps n = 1 and
    /// "first-save". The caller owns the returned folder and must dispose it.
    /// </summary>
    private static (TempFolder Dir, string File) TwoSaves()
    {
        var dir = new TempFolder();
        var s = new SettingsStore(dir.Path);
        s.SetString("text", "first-save");
        s.SetInt("n", 1);
        Assert.True(s.Save());
        s.SetString("text", "second-save");
        s.SetInt("n", 2);
        Assert.True(s.Save());
        return (dir, s.FilePath!);
    }

    [Theory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.CutToHalf)]
    [InlineData(Damage.CutLastBrace)]
    [InlineData(Damage.CutInsideHeader)]
    [InlineData(Damage.FlippedByteInValue)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.NewerFormat)]
    [InlineData(Damage.ValidJsonOtherShape)]
    public void a_damaged_file_is_reported_once_kept_aside_and_the_last_good_copy_used(Damage damage)
    {
        var (dir, file) = TwoSaves();
        // Hands the folder to a using, since a deconstructed tuple element is not disposed by
        // itself.
        using var _ = dir;
        byte[] broken = Apply(damage, File.ReadAllBytes(file));
        File.WriteAllBytes(file, broken);

        using (var log = new LogCapture())
        {
            var s = new SettingsStore(dir.Path);
            Assert.Equal(SettingsSource.Backup, s.LoadedFrom);
            // The value 1 comes from the first save, so the backup's content was loaded and not
            // merely reported.
            Assert.Equal(1, s.GetInt("n"));
            Assert.Equal("first-save", s.GetString("text"));
            Assert.Single(log.Warnings, w => w.Contains("damaged") && w.Contains("settings.json.damaged-1"));
        }
        // The damaged file is set aside byte for byte, so a player's data could still be examined
        // or rescued.
        Assert.Equal(broken, File.ReadAllBytes(file + ".damaged-1"));

        // The good copy is back in place: the next start is quiet and reads the file itself.
        using (var log = new LogCapture())
        {
            var again = new SettingsStore(dir.Path);
            Assert.Equal(SettingsSource.File, again.LoadedFrom);
            Assert.Equal(1, again.GetInt("n"));
            Assert.Empty(log.Warnings);
        }
    }

    [Fact]
    public void when_both_copies_are_damaged_both_are_kept_and_the_store_starts_empty()
    {
        var (dir, file) = TwoSaves();
        using var _ = dir;
        // The main file is JSON cut off after its header and the backup is empty, so neither can
        // be read.
        File.WriteAllText(file, "{\"format\":1,");
        File.WriteAllText(file + ".bak", "");
        using var log = new LogCapture();
        var s = new SettingsStore(dir.Path);
        Assert.Equal(SettingsSource.Empty, s.LoadedFrom);
        Assert.False(s.HasKey("n"));
        Assert.True(File.Exists(file + ".damaged-1"));
        Assert.True(File.Exists(file + ".bak.damaged-1"));
        Assert.Contains(log.Warnings, w => w.Contains("No readable copy"));

        // A second damage later gets its own number instead of replacing the first.
        s.SetInt("n", 3);
        // Both earlier files were moved aside, so this save has no previous file to turn into a
        // backup. That is why damaging the main file next leaves the store Empty instead of
        // falling back.
        Assert.True(s.Save());
        File.WriteAllText(file, "x");
        var third = new SettingsStore(dir.Path);
        Assert.Equal(SettingsSource.Empty, third.LoadedFrom);
        Assert.True(File.Exists(file + ".damaged-2"));
    }

    [Fact]
    public void a_folder_that_is_a_file_fails_the_save_loudly_and_changes_nothing()
    {
        using var dir = new TempFolder();
        string notAFolder = dir.File("plain-file");
        File.WriteAllText(notAFolder, "keep me");
        using var log = new LogCapture();
        // The store is given the path of an existing file as its folder. Constructing it must not
        // throw; the failure shows up in Save as false and one logged error.
        var s = new SettingsStore(notAFolder);
        s.SetInt("slot", 1);
        Assert.False(s.Save());
        Assert.Single(log.Errors);
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
        // A failed save keeps the value in memory, so the game can go on and try again.
        Assert.Equal(1, s.GetInt("slot"));
    }

    /// <summary>
    /// The budgets cover failing on the first byte, early in the write and past its middle; the
    /// text alone is 100,000 bytes, so none of them is enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(60_000)]
    public void a_disk_that_fills_up_mid_write_leaves_the_old_file_whole(int bytesBeforeFull)
    {
        using var dir = new TempFolder();
        var s = new SettingsStore(dir.Path);
        s.SetString("text", new string('a', 100_000));
        Assert.True(s.Save());
        byte[] before = File.ReadAllBytes(s.FilePath!);

        s.SetString("text", new string('b', 100_000));
        // The replacement still creates a real file at the path it is given, so a partial file
        // does reach the disk and the store has to clean it up.
        s.OpenForWrite = path => new FullDiskStream(new FileStream(path, FileMode.Create), bytesBeforeFull);
        using (var log = new LogCapture())
        {
            Assert.False(s.Save());
            Assert.Contains(log.Errors, e => e.Contains("No space left"));
        }
        // The old file is unchanged because the new content goes to a .tmp file first and replaces
        // the old one after a complete write.
        Assert.Equal(before, File.ReadAllBytes(s.FilePath!));
        Assert.False(File.Exists(s.FilePath + ".tmp"));
        Assert.Equal(new string('a', 100_000), new SettingsStore(dir.Path).GetString("text"));

        // Space freed: the next save goes through.
        s.OpenForWrite = path => new FileStream(path, FileMode.Create);
        Assert.True(s.Save());
        Assert.Equal(new string('b', 100_000), new SettingsStore(dir.Path).GetString("text"));
    }

    [Fact]
    public void a_refused_file_open_is_reported_as_a_failed_save()
    {
        using var dir = new TempFolder();
        var s = new SettingsStore(dir.Path);
        // The exception is thrown before any stream exists, and Save must turn it into false and
        // one error instead of letting it escape.
        s.OpenForWrite = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        using var log = new LogCapture();
        Assert.False(s.Save());
        Assert.Single(log.Errors);
        Assert.False(File.Exists(s.FilePath!));
    }

    /// <summary>Writes through until a byte budget runs out, then fails like a full disk.</summary>
    private sealed class FullDiskStream(Stream inner, int budget) : Stream
    {
        /// <summary>
        /// Bytes that may still be written before the stream starts to fail.
        /// </summary>
        private int _left = budget;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Writes the part that fits before failing, as a filling disk does. With 1000 bytes
            // left and a buffer of 4096, 1000 go through, the budget drops to 0 and the exception
            // follows; a buffer that fits exactly succeeds.
            int n = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..n]);
            _left -= n;
            if (n < buffer.Length) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file underneath; left open, it could block the store from deleting
            // or recreating the .tmp file.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
