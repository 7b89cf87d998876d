/*
 * Pins down how text is encrypted to a file or byte array and read back: the exact byte format,
 * the reading of unencrypted files, and the failures. The base constructor clears the registered
 * vectors before this class registers a fixed one under "T", so each test starts from the same
 * state. Write and Read look the vector up by signature and take the pass phrase with each call,
 * and both must match for the text to come back. TryRead returns false with an error where Read
 * throws.
 */
using System.Text;

namespace AckAck.Gameplay.Tests;

public sealed class ProtectedFileTests : PersistenceTest
{
    /// <summary>
    /// Mixes Cyrillic and Latin letters, so the encoding of the pass phrase affects the derived
    /// key.
    /// </summary>
    const string Phrase = "Пароль phrase";
    /// <summary>
    /// Sixteen bytes, 0 to 15, because a CBC vector is exactly one AES block long.
    /// </summary>
    static readonly byte[] vector = [.. Enumerable.Range(0, 16).Select(i => (byte)i)];

    public ProtectedFileTests() => ProtectedFile.SetIVData("T", vector);

    /// <summary>
    /// The lengths 15 and 16 straddle a padding edge: 15 characters are 30 bytes of UTF-16 and pad
    /// to 32, while 16 characters are 32 bytes and need a whole extra block, giving 48.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "<GameState money=\"100\" />",
        "Зенитка 61К против «Юнкерсов» Ju-87",
        "emoji 🛩💥 and combining é and CJK 高射炮",
        new string('x', 15),
        new string('y', 16),
        "line one\r\nline two\n\ttabbed",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_comes_back_unchanged_from_file_and_from_bytes(string text)
    {
        string file = DataFile("save.dat");
        ProtectedFile.Write(file, text, "T", Phrase);
        byte[] bytes = File.ReadAllBytes(file);

        Assert.Equal(ProtectedFile.Marker, bytes[0]);
        // One marker byte is followed by whole 16-byte blocks. Even the empty text gets a full
        // block of padding, so its file has 17 bytes.
        Assert.Equal(0, (bytes.Length - 1) % 16);
        Assert.Equal(text, ProtectedFile.Read(file, "T", Phrase));
        Assert.Equal(text, ProtectedFile.Read(ProtectedFile.Write(text, "T", Phrase), "T", Phrase));
    }

    [Fact]
    public void Stream_matches_the_format_byte_for_byte()
    {
        // Marker 7, then AES-256-CBC/PKCS#7 of the UTF-16LE text under PBKDF2-HMAC-SHA1 (1000 rounds)
        // of the UTF-8 pass phrase over the built-in salt, made independently of this code.
        const string expected = "07da82cd0a68f52ae5f181404171d005ae6fdf4d6588bbeb5dcc1e812de0b1e955fbe3824383c294663497232703cb072b";

        // The text is 17 UTF-16 units, as the emoji takes two, so 34 bytes pad to 48 and the
        // marker makes 49.
        byte[] first = ProtectedFile.Write("Ju-87 «Юнкерс» 🛩", "T", Phrase);
        byte[] second = ProtectedFile.Write("Ju-87 «Юнкерс» 🛩", "T", Phrase);

        Assert.Equal(expected, Convert.ToHexStringLower(first));
        // Nothing random enters the stream, so equal input gives equal bytes. The save store tests
        // rely on this when they compare a whole file with a fresh Write.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// A byte order mark selects the encoding, and without one the bytes are read as UTF-8.
    /// GetBytes emits no mark, hence the explicit preambles. An empty file gives an empty text, not
    /// null.
    /// </summary>
    public static TheoryData<byte[], string> PlainFiles => new()
    {
        { Encoding.UTF8.GetBytes("<GameState />"), "<GameState />" },
        { [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("<База />")], "<База />" },
        { [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes("<База />")], "<База />" },
        { [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes("<База />")], "<База />" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(PlainFiles))]
    public void File_without_the_marker_is_read_as_text(byte[] content, string expected)
    {
        string file = DataFile("plain.xml");
        File.WriteAllBytes(file, content);

        // No vector is needed for a plain file.
        Assert.Equal(expected, ProtectedFile.Read(file, "unregistered", Phrase));
    }

    /// <summary>
    /// A missing file is not a failure: TryRead returns true with a null text, so a caller has to
    /// check the text as well as the result.
    /// </summary>
    [Fact]
    public void Missing_file_reads_as_none()
    {
        Assert.Null(ProtectedFile.Read(DataFile("absent.dat"), "T", Phrase));
        Assert.True(ProtectedFile.TryRead(DataFile("absent.dat"), "T", Phrase, out string? text, out string? error));
        Assert.Null(text);
        Assert.Null(error);
    }

    public static TheoryData<string, string, byte[]?> WrongReaders => new()
    {
        // signature registered for reading, pass phrase, vector to register for it (null: none)
        { "other", Phrase, null },
        { "T", "wrong phrase 123", null },
        { "W", Phrase, ProtectedFile.GetIV("another installation") },
    };

    [Theory]
    [MemberData(nameof(WrongReaders))]
    public void Wrong_vector_or_pass_phrase_never_yields_the_text_and_keeps_the_file(string signature, string phrase, byte[]? iv)
    {
        // With the right key and a wrong vector, CBC changes only the first 16 bytes, here the
        // eight characters "<?xml ve"; the rest decrypts as written.
        const string text = "<?xml version=\"1.0\" encoding=\"utf-16\"?><GameState money=\"1000000\" />";
        string file = DataFile("save.dat");
        ProtectedFile.Write(file, text, "T", Phrase);
        byte[] before = File.ReadAllBytes(file);
        // Registered only after the file was written under "T". The rows with null register
        // nothing, so "other" has no vector at all.
        if (iv != null)
            ProtectedFile.SetIVData(signature, iv);

        bool read = ProtectedFile.TryRead(file, signature, phrase, out string? result, out string? error);

        // A wrong vector garbles only the first block, which the padding cannot notice: the caller
        // then gets text that is not what was written (and fails to parse), never the original.
        if (read)
            Assert.NotEqual(text, result);
        else
            Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(before, File.ReadAllBytes(file));
        if (!read)
        {
            // The error may end up in a log, so it must not carry the pass phrase.
            Assert.DoesNotContain(phrase, error);
            // The exception type is left open because the rows fail for different causes.
            Assert.ThrowsAny<Exception>(() => ProtectedFile.Read(file, signature, phrase));
        }
    }

    /// <summary>
    /// A wrong key can still yield valid padding by chance, roughly once in 256 keys. Text, vector,
    /// salt and both phrases are fixed here, so the outcome is the same on every run; changing one
    /// of them could alter it.
    /// </summary>
    [Fact]
    public void Wrong_pass_phrase_is_reported_as_a_failure()
    {
        byte[] data = ProtectedFile.Write("<GameState money=\"1000000\" />", "T", Phrase);

        Assert.False(ProtectedFile.TryRead(data, "T", "not the pass phrase", out string? text, out string? error));
        Assert.Null(text);
        Assert.Contains("\"T\"", error);
        Assert.Throws<InvalidDataException>(() => ProtectedFile.Read(data, "T", "not the pass phrase"));
    }

    /// <summary>
    /// In order: a marker without any block, 3 bytes of a block, one byte more than a block, and no
    /// marker at all. The empty array fails here, although an empty file reads as an empty text.
    /// </summary>
    public static TheoryData<byte[]> DamagedStreams => new()
    {
        new byte[] { 7 },
        new byte[] { 7, 1, 2, 3 },
        new byte[] { 7 }.Concat(new byte[17]).ToArray(),
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(DamagedStreams))]
    public void Damaged_stream_fails_cleanly(byte[] data)
    {
        Assert.False(ProtectedFile.TryRead(data, "T", Phrase, out string? text, out string? error));
        Assert.Null(text);
        Assert.NotNull(error);
    }

    [Fact]
    public void Failed_write_leaves_the_old_file_untouched()
    {
        string file = DataFile("save.dat");
        ProtectedFile.Write(file, "the old save", "T", Phrase);
        byte[] before = File.ReadAllBytes(file);

        // No vector is registered under this signature, so the write must fail before it touches
        // the existing file.
        Assert.Throws<InvalidOperationException>(() => ProtectedFile.Write(file, "the new save", "no vector", Phrase));

        Assert.Equal(before, File.ReadAllBytes(file));
        // The trailing wildcard would also find a temporary file named after the target, so this
        // proves that none is left behind.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + "*"));
    }

    [Fact]
    public void Vector_from_an_identifier_is_the_truncated_sha256_and_the_same_everywhere()
    {
        // SHA-256 gives 32 bytes and the vector keeps 16 of them, 32 hex digits. The literal
        // guards the derivation: if it changed, files written under the old vector would no longer
        // read back.
        Assert.Equal("c3214538d133c9d934db63a435cddcae", Convert.ToHexStringLower(ProtectedFile.GetIV("player-42")));
        Assert.Equal(ProtectedFile.GetIV("player-42"), ProtectedFile.GetIV("player-42"));
        Assert.NotEqual(ProtectedFile.GetIV("player-42"), ProtectedFile.GetIV("player-43"));
    }

    [Fact]
    public void Generated_vectors_are_16_random_bytes_and_register_as_text()
    {
        string text = ProtectedFile.GenerateIVString();

        // Base64 turns 16 bytes into 24 characters, the last two being padding.
        Assert.Equal(24, text.Length);
        Assert.Equal(16, Convert.FromBase64String(text).Length);
        Assert.NotEqual(text, ProtectedFile.GenerateIVString());
        ProtectedFile.SetIVString(ProtectedFile.SaveSignature, text);
        Assert.True(ProtectedFile.HasIV(ProtectedFile.SaveSignature));
        // The literal "SV" finds the vector registered through SaveSignature, so this also fixes
        // the value of that constant.
        Assert.Equal("Ju-87", ProtectedFile.Read(ProtectedFile.Write("Ju-87", "SV", Phrase), "SV", Phrase));
    }

    [Fact]
    public void Registering_again_replaces_the_vector()
    {
        byte[] underFirst = ProtectedFile.Write("text", "T", Phrase);
        ProtectedFile.SetIVData("T", ProtectedFile.GetIV("second"));

        Assert.NotEqual(underFirst, ProtectedFile.Write("text", "T", Phrase));
    }

    /// <summary>
    /// The first text is not Base64 at all; the other two are, but "AAAA" gives only 3 bytes and
    /// the last gives more than 16.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public void Unusable_vector_text_is_refused_without_showing_it(string iv)
    {
        var e = Assert.Throws<ArgumentException>(() => ProtectedFile.SetIVString("SV", iv));

        Assert.DoesNotContain(iv, e.Message);
        // A refused text must leave nothing registered, or later writes would run under a bad
        // vector.
        Assert.False(ProtectedFile.HasIV("SV"));
    }
}
