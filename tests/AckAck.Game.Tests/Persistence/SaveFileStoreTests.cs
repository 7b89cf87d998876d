/*
 * Checks that saving and loading the game record never loses the last good progress, whether a
 * write breaks off, a file is damaged or the vector is missing. Save writes a temporary file,
 * checks it, and then puts it in place while the previous save becomes the backup. Load sets an
 * unreadable save aside under another name and turns to the backup, and gives null when neither
 * can be read. The vector must be registered before either call, which the constructor does; each
 * test has its own folder, so files can be counted.
 */
using System.Text;

namespace AckAck.Gameplay.Tests;

public sealed class SaveFileStoreTests : PersistenceTest
{
    readonly string folder = Path.Combine(AppPaths.DataFolder, Guid.NewGuid().ToString("N"));
    readonly SaveFileStore store;

    public SaveFileStoreTests()
    {
        Directory.CreateDirectory(folder);
        ProtectedFile.SetIVData(ProtectedFile.SaveSignature, [.. Enumerable.Range(40, 16).Select(i => (byte)i)]);
        store = new SaveFileStore(Path.Combine(folder, SaveFileStore.FileName));
    }

    /// <summary>
    /// The money tells the records apart, so a test can see which save came back. The nested map
    /// with its Cyrillic name checks that deeper levels survive as well.
    /// </summary>
    static GameState Record(long money) => new()
    {
        format = 10,
        money = money,
        trophy = 3,
        maps = [new MapState { name = "Ферма", levelState = new LevelState { levelId = 2, baseLives = 40f } }],
    };

    /// <summary>
    /// The trailing wildcard admits whatever suffix the store adds to keep several set-aside files
    /// apart.
    /// </summary>
    string[] FilesAside() => Directory.GetFiles(folder, SaveFileStore.FileName + ".unreadable*");

    [Fact]
    public void Save_is_encrypted_and_reads_back_with_the_previous_one_as_backup()
    {
        store.Save(Record(100));
        store.Save(Record(200));

        // The file is the encrypted text of the record, byte for byte.
        Assert.Equal(ProtectedFile.Write(GameStateXml.ToXml(Record(200)), ProtectedFile.SaveSignature, ProtectionSettings.SavePassPhrase), File.ReadAllBytes(store.Path));
        var back = store.Load()!;
        Assert.Equal((200L, 3L, "Ферма", 2), (back.money, back.trophy, back.maps![0].name, back.maps[0].levelState!.levelId));
        // A second store pointed at the backup reads it like any save. It holds 100, the record
        // before the last.
        Assert.Equal(100L, new SaveFileStore(store.BackupPath).Load()!.money);
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Without a save or a backup there is nothing to recover, so a first start stays silent.
    /// </summary>
    [Fact]
    public void No_file_is_no_record_and_no_complaint()
    {
        Assert.Null(store.Load());
        Assert.Empty(warnings);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each action receives the path of the temporary file and spoils it before the store checks
    /// it. Cutting to 17 bytes leaves the marker and one block, and appending 16 adds one block, so
    /// the length still looks valid in both. The records 111 and 999 have equally long texts, so
    /// only a comparison with the content to be saved finds the last case.
    /// </summary>
    public static TheoryData<string, Action<string>> BrokenWrites => new()
    {
        // The process dies (or the disk fills) after the temporary file is written.
        { "crash", _ => throw new IOException("simulated crash") },
        // The disk keeps only part of what it was given.
        { "truncated", temp => File.WriteAllBytes(temp, File.ReadAllBytes(temp)[..17]) },
        { "emptied", temp => File.WriteAllBytes(temp, []) },
        // The disk hands back other bytes than were written.
        { "flipped", temp => { var b = File.ReadAllBytes(temp); b[^1] ^= 0x5A; File.WriteAllBytes(temp, b); } },
        { "lengthened", temp => File.AppendAllText(temp, "0123456789abcdef") },
        // Sound and of the same length, but another record than the one saved.
        { "another record", temp => File.WriteAllBytes(temp, ProtectedFile.Write(GameStateXml.ToXml(Record(111)), ProtectedFile.SaveSignature, ProtectionSettings.SavePassPhrase)) },
    };

    [Theory]
    [MemberData(nameof(BrokenWrites))]
    public void Broken_write_fails_and_leaves_the_previous_save_as_it_was(string what, Action<string> breakTemp)
    {
        store.Save(Record(100));
        byte[] before = File.ReadAllBytes(store.Path);
        // Set only after the first save, so that one is sound and just the second is broken.
        store.AfterTempWritten = breakTemp;

        Assert.ThrowsAny<Exception>(() => store.Save(Record(999)));

        Assert.True(File.ReadAllBytes(store.Path).SequenceEqual(before), what);
        // The failed save must also clear away its temporary file.
        Assert.False(File.Exists(store.TempPath), what);
        store.AfterTempWritten = null;
        Assert.Equal(100L, store.Load()!.money);
    }

    [Fact]
    public void A_leftover_temporary_file_is_never_read()
    {
        store.Save(Record(100));
        // A marker with 3 bytes cannot be decrypted, so a Load that looked at this file would show
        // it. The next Save simply writes over it.
        File.WriteAllBytes(store.TempPath, [ProtectedFile.Marker, 1, 2, 3]);

        Assert.Equal(100L, store.Load()!.money);
        store.Save(Record(200));
        Assert.Equal(200L, store.Load()!.money);
    }

    /// <summary>
    /// These fail at different stages: the first in decryption, the second has no marker and reads
    /// as text but is no game record, and the third gives an empty text without any error.
    /// </summary>
    public static TheoryData<string, byte[]> Damages => new()
    {
        { "ciphertext cut short", [ProtectedFile.Marker, 9, 9, 9, 9, 9] },
        { "plain text that is no record", "<Settings />"u8.ToArray() },
        { "empty file", [] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Unreadable_save_is_kept_aside_and_the_backup_recovers_the_progress(string what, byte[] damaged)
    {
        store.Save(Record(100));
        // The second save moves 100 into the backup, so recovery gives 100 and loses only the step
        // to 200.
        store.Save(Record(200));
        File.WriteAllBytes(store.Path, damaged);

        var state = store.Load();

        Assert.Equal(100L, state?.money);
        var aside = Assert.Single(FilesAside());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.False(File.Exists(store.Path), what);
        Assert.Contains(warnings, w => w.Contains("cannot be read and was kept as", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("recovered from the backup", StringComparison.Ordinal));

        // The next save starts a new file and keeps both the set-aside file and the backup.
        store.Save(Record(300));
        Assert.Equal(300L, store.Load()!.money);
        // The damaged save had been moved away, so saving 300 found no previous file to turn into
        // a backup, and the good backup of 100 remains.
        Assert.Equal(100L, new SaveFileStore(store.BackupPath).Load()!.money);
        Assert.Single(FilesAside());
    }

    /// <summary>
    /// These bytes are encrypted correctly, so the fault appears only in the decrypted content. The
    /// second row is "&lt;" and half a UTF-16 unit; the third is "&lt;" and a high surrogate
    /// without its partner.
    /// </summary>
    public static TheoryData<string, byte[], string> OddTexts => new()
    {
        { "white space", Encoding.Unicode.GetBytes(" \r\n\t "), "the file is empty" },
        { "odd byte count", [0x3C, 0x00, 0x3C], "cannot be decrypted" },
        { "lone surrogate", [0x3C, 0x00, 0x00, 0xD8], "cannot be decrypted" },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Encrypted_text_that_is_blank_or_no_utf16_is_kept_aside_for_the_backup(string what, byte[] plain, string reason)
    {
        store.Save(Record(100));
        store.Save(Record(200));
        // Write takes a string and could not produce such bytes, so they are encrypted directly
        // into a buffer of the length the format needs.
        byte[] data = new byte[ProtectedFile.EncryptedLength(plain.Length)];
        ProtectedFile.Encrypt(plain, data, ProtectedFile.SaveSignature, ProtectionSettings.SavePassPhrase);
        File.WriteAllBytes(store.Path, data);

        Assert.True(store.Load()?.money == 100L, what);
        Assert.Single(FilesAside());
        Assert.Contains(warnings, w => w.Contains(reason, StringComparison.Ordinal) && w.Contains("kept as", StringComparison.Ordinal));
    }

    /// <summary>
    /// A file without the marker is accepted as plain XML, and a record may leave out elements:
    /// here only the money is given.
    /// </summary>
    public static TheoryData<string, byte[]> PlainRecords => new()
    {
        { "UTF-8", "<GameState><money>70</money></GameState>"u8.ToArray() },
        { "UTF-8 with its mark", [.. Encoding.UTF8.GetPreamble(), .. "<GameState><money>70</money></GameState>"u8] },
        { "UTF-16 with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("<?xml version=\"1.0\" encoding=\"utf-16\"?><GameState><money>70</money></GameState>")] },
    };

    [Theory]
    [MemberData(nameof(PlainRecords))]
    public void Hand_made_plain_save_loads(string what, byte[] content)
    {
        File.WriteAllBytes(store.Path, content);

        Assert.True(store.Load()?.money == 70L, what);
        Assert.Empty(FilesAside());
    }

    [Fact]
    public void Save_under_another_installations_vector_is_kept_and_the_game_starts_anew()
    {
        store.Save(Record(100));
        byte[] original = File.ReadAllBytes(store.Path);
        // The key stays right and only the vector changes, which garbles the first 16 bytes. That
        // is the head of the XML, so the file is no longer a readable record.
        ProtectedFile.SetIVData(ProtectedFile.SaveSignature, new byte[16]);

        // The backup was made under the same foreign vector, so nothing reads: a new record follows.
        Assert.Null(store.Load());

        Assert.Equal(original, File.ReadAllBytes(Assert.Single(FilesAside())));
        Assert.Contains(warnings, w => w.Contains("starts anew", StringComparison.Ordinal));
        store.Save(Record(5));
        // Starting anew must neither overwrite nor remove the save that was set aside.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(FilesAside())));
    }

    /// <summary>
    /// A missing vector says nothing about the file, which may be sound. The save is therefore not
    /// set aside, and the problem is logged as an error, not as a warning about damage.
    /// </summary>
    [Fact]
    public void Save_read_before_its_vector_is_registered_is_left_alone_and_not_overwritten()
    {
        store.Save(Record(100));
        byte[] original = File.ReadAllBytes(store.Path);
        ProtectedFile.ResetForTests();

        Assert.Null(store.Load());
        // After the null from Load a game could try to store an empty record; the refusal keeps it
        // from replacing real progress.
        Assert.Throws<InvalidOperationException>(() => store.Save(Record(0)));

        Assert.Equal(original, File.ReadAllBytes(store.Path));
        Assert.Empty(FilesAside());
        Assert.Contains(errors, e => e.Contains("no vector is registered", StringComparison.Ordinal));

        // Once start-up has registered the vector, the next load reads it.
        ProtectedFile.SetIVData(ProtectedFile.SaveSignature, [.. Enumerable.Range(40, 16).Select(i => (byte)i)]);
        Assert.Equal(100L, store.Load()!.money);
        store.Save(Record(200));
    }

    [Fact]
    public void Missing_save_with_a_backup_falls_back_to_the_backup()
    {
        store.Save(Record(100));
        store.Save(Record(200));
        File.Delete(store.Path);

        // There is no unreadable file here, so the backup is used and nothing is set aside.
        Assert.Equal(100L, store.Load()?.money);
        Assert.Empty(FilesAside());
    }

    [Fact]
    public void Unreadable_files_set_aside_twice_keep_both()
    {
        // Each Load moves the bad file away, which lets the next round write a new one. The second
        // must get a name of its own instead of replacing the first.
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllBytes(store.Path, [ProtectedFile.Marker, (byte)i]);
            Assert.Null(store.Load());
        }
        Assert.Equal(2, FilesAside().Length);
    }
}
