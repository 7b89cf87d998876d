using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace AckAck.Gameplay;

/// <summary>
/// Encrypted text files: the marker byte 7, then the AES-256-CBC ciphertext (PKCS#7 padding) of
/// the text's UTF-16LE bytes. The key comes from the caller's pass phrase by PBKDF2 (HMAC-SHA1,
/// 1000 rounds) over <see cref="ProtectionSettings.Salt"/>; the vector is registered per signature.
/// A file without the marker is read as plain text, so hand-made and older saves still load.
/// </summary>
public static class ProtectedFile
{
    /// <summary>First byte of an encrypted stream.</summary>
    public const byte Marker = 7;

    /// <summary>Signature of the local save file.</summary>
    public const string SaveSignature = "SV";

    /// <summary>Signature of the cloud copy of the save.</summary>
    public const string CloudSignature = "CS";

    /// <summary>Bytes in an initialisation vector: the AES block size.</summary>
    public const int VectorSize = 16;

    const int KeySize = 32;
    const int Iterations = 1000;
    const int MaxDerivedKeys = 4;
    const string TempSuffix = ".tmp";

    static readonly Lock gate = new();
    static readonly Dictionary<string, byte[]> initVectors = new(StringComparer.Ordinal);
    static readonly List<(string passPhrase, byte[] salt, byte[] key)> derivedKeys = [];
    // Written data is always valid UTF-16; refusing invalid sequences on the way back catches some
    // wrong keys and vectors that the padding check lets through.
    static readonly Encoding strictUtf16 = new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>16 bytes from the system's cryptographic random source.</summary>
    public static byte[] GenerateIV() => RandomNumberGenerator.GetBytes(VectorSize);

    /// <summary>A new vector as Base64 text (24 characters).</summary>
    public static string GenerateIVString() => Convert.ToBase64String(GenerateIV());

    /// <summary>
    /// The vector belonging to an identifier: the first 16 bytes of the SHA-256 of its UTF-8 bytes,
    /// the same on every device, so a player's cloud copy opens wherever that player signs in.
    /// </summary>
    public static byte[] GetIV(string inputString)
    {
        ArgumentNullException.ThrowIfNull(inputString);
        return SHA256.HashData(Encoding.UTF8.GetBytes(inputString))[..VectorSize];
    }

    /// <summary>Registers the Base64 vector <paramref name="iv"/> for a signature, replacing an earlier one.</summary>
    public static void SetIVString(string signature, string iv)
    {
        ArgumentNullException.ThrowIfNull(iv);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(iv);
        }
        catch (FormatException)
        {
            // The vector itself stays out of the message: it is half of what protects the save.
            throw new ArgumentException($"The initialisation vector for \"{signature}\" is not Base64 text.", nameof(iv));
        }
        SetIVData(signature, bytes);
    }

    /// <summary>Registers a vector of 16 raw bytes for a signature, replacing an earlier one.</summary>
    public static void SetIVData(string signature, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(signature);
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length != VectorSize)
            throw new ArgumentException($"The initialisation vector for \"{signature}\" has {bytes.Length} bytes instead of {VectorSize}.", nameof(bytes));
        lock (gate)
            initVectors[signature] = [.. bytes];
    }

    /// <summary>Whether a vector is registered for the signature.</summary>
    public static bool HasIV(string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        lock (gate)
            return initVectors.ContainsKey(signature);
    }

    /// <summary>
    /// Writes the encrypted form of <paramref name="content"/> to a file. The whole stream is made
    /// first and then replaces the file in one step, so a failure leaves the old file as it was.
    /// </summary>
    public static void Write(string fileName, string content, string signature, string key)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        byte[] data = Write(content, signature, key);
        string temp = fileName + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, fileName, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The encrypted stream of <paramref name="content"/>: marker, then ciphertext.</summary>
    public static byte[] Write(string content, string signature, string key)
    {
        ArgumentNullException.ThrowIfNull(content);
        byte[] plain = Encoding.Unicode.GetBytes(content);
        byte[] result = new byte[EncryptedLength(plain.Length)];
        Encrypt(plain, result, signature, key);
        return result;
    }

    /// <summary>Bytes in the encrypted stream of that many plain bytes: the marker and whole blocks, padding included.</summary>
    internal static int EncryptedLength(int plainLength) => 1 + (plainLength / VectorSize + 1) * VectorSize;

    /// <summary>
    /// Writes the encrypted stream of the UTF-16LE text <paramref name="plain"/> into <paramref name="destination"/>
    /// (at least <see cref="EncryptedLength"/> bytes); returns the bytes written.
    /// </summary>
    internal static int Encrypt(ReadOnlySpan<byte> plain, Span<byte> destination, string signature, string key)
    {
        byte[] iv = VectorOf(signature);
        using Aes aes = CreateAes(key);
        destination[0] = Marker;
        return 1 + aes.EncryptCbc(plain, iv, destination[1..], PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts the stream <paramref name="data"/> from offset 1 into <paramref name="destination"/> (at least
    /// <c>data.Length - 1</c> bytes) and returns the plain bytes' count; the marker itself is not checked.
    /// Data that does not decrypt throws <see cref="InvalidDataException"/>.
    /// </summary>
    internal static int Decrypt(ReadOnlySpan<byte> data, Span<byte> destination, string signature, string key)
    {
        byte[] iv = VectorOf(signature);
        if (data.Length < 1)
            throw new InvalidDataException("The encrypted data is empty.");
        using Aes aes = CreateAes(key);
        try
        {
            return aes.DecryptCbc(data[1..], iv, destination, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw CannotDecrypt(signature, e);
        }
    }

    /// <summary>
    /// The text of a file: null when there is no file, empty for an empty file, the decryption when
    /// it starts with the marker, otherwise its plain text (UTF-8 unless a byte order mark says
    /// otherwise). Failures (no vector, wrong key or vector, damage, I/O) are thrown; the file is
    /// never changed.
    /// </summary>
    public static string? Read(string fileName, string signature, string key)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!File.Exists(fileName))
            return null;
        byte[] data = File.ReadAllBytes(fileName);
        if (data.Length == 0)
            return "";
        if (data[0] == Marker)
            return Read(data, signature, key);
        return PlainText(data, data.Length);
    }

    static string PlainText(byte[] data, int length)
    {
        using var reader = new StreamReader(new MemoryStream(data, 0, length, writable: false), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// <see cref="Read(string, string, string)"/> without a string copy of a long text: <paramref name="parse"/> reads
    /// the text, or gets null when there is no file or the text is empty or white space. An encrypted file is
    /// decrypted in pooled memory, checked as UTF-16 as <see cref="Read(byte[], string, string)"/> does, and
    /// cleared afterwards. Failures are thrown as by <see cref="Read(string, string, string)"/>.
    /// </summary>
    internal static T ReadText<T>(string fileName, string signature, string key, Func<TextReader?, T> parse)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (!File.Exists(fileName))
            return parse(null);
        byte[] data = RentContent(fileName, out int length);
        byte[]? plain = null;
        try
        {
            if (length == 0 || data[0] != Marker)
            {
                string text = PlainText(data, length);
                return parse(string.IsNullOrWhiteSpace(text) ? null : new StringReader(text));
            }
            plain = ArrayPool<byte>.Shared.Rent(length - 1);
            int count = Decrypt(data.AsSpan(0, length), plain, signature, key);
            try
            {
                strictUtf16.GetCharCount(plain, 0, count);
            }
            catch (DecoderFallbackException e)
            {
                throw CannotDecrypt(signature, e);
            }
            if (MemoryMarshal.Cast<byte, char>(plain.AsSpan(0, count)).IsWhiteSpace())
                return parse(null);
            using var reader = new StreamReader(new MemoryStream(plain, 0, count, writable: false), strictUtf16, detectEncodingFromByteOrderMarks: false);
            return parse(reader);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
            if (plain is not null)
                ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
    }

    /// <summary>
    /// The whole content of a file, <paramref name="length"/> bytes of it, in a buffer from the shared pool that
    /// the caller gives back.
    /// </summary>
    internal static byte[] RentContent(string fileName, out int length)
    {
        using var file = File.OpenHandle(fileName, FileMode.Open, FileAccess.Read, FileShare.Read);
        long size = RandomAccess.GetLength(file);
        if (size > Array.MaxLength)
            throw new IOException($"'{fileName}' is too large to be read ({size} bytes).");
        byte[] buffer = ArrayPool<byte>.Shared.Rent((int)size);
        length = 0;
        try
        {
            while (length < size)
            {
                int read = RandomAccess.Read(file, buffer.AsSpan(length, (int)size - length), length);
                if (read == 0)
                    break;
                length += read;
            }
            return buffer;
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>The decryption of <paramref name="bytes"/> from offset 1; the marker itself is not checked.</summary>
    public static string Read(byte[] bytes, string signature, string key)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        byte[] plain = ArrayPool<byte>.Shared.Rent(Math.Max(bytes.Length - 1, 0));
        try
        {
            int length = Decrypt(bytes, plain, signature, key);
            return strictUtf16.GetString(plain, 0, length);
        }
        catch (DecoderFallbackException e)
        {
            throw CannotDecrypt(signature, e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain, clearArray: true);
        }
    }

    static InvalidDataException CannotDecrypt(string signature, Exception e) =>
        new($"The data under \"{signature}\" cannot be decrypted: another pass phrase or vector, or damaged data.", e);

    /// <summary>
    /// <see cref="Read(string, string, string)"/> that reports a failure instead of throwing it: false
    /// with the reason in <paramref name="error"/>. The file stays as it is, so the caller can keep it.
    /// </summary>
    public static bool TryRead(string fileName, string signature, string key, out string? text, out string? error) =>
        Attempt(() => Read(fileName, signature, key), $"Cannot read '{fileName}': ", out text, out error);

    /// <summary><see cref="Read(byte[], string, string)"/> that reports a failure instead of throwing it.</summary>
    public static bool TryRead(byte[] bytes, string signature, string key, out string? text, out string? error) =>
        Attempt(() => Read(bytes, signature, key), "", out text, out error);

    internal static void ResetForTests()
    {
        lock (gate)
        {
            initVectors.Clear();
            derivedKeys.Clear();
        }
    }

    static bool Attempt(Func<string?> read, string context, out string? text, out string? error)
    {
        try
        {
            text = read();
            error = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            text = null;
            error = context + e.Message;
            return false;
        }
    }

    static byte[] VectorOf(string signature)
    {
        ArgumentNullException.ThrowIfNull(signature);
        lock (gate)
        {
            return initVectors.TryGetValue(signature, out byte[]? iv)
                ? iv
                : throw new InvalidOperationException($"No initialisation vector is registered for the signature \"{signature}\".");
        }
    }

    static Aes CreateAes(string passPhrase)
    {
        var aes = Aes.Create();
        aes.Key = KeyOf(passPhrase);
        return aes;
    }

    // The derivation costs its 1000 rounds on every call, and a save both encrypts and decrypts: each
    // pass phrase and salt pair is derived once. A new salt from the settings gives a new entry.
    static byte[] KeyOf(string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(passPhrase);
        byte[] salt = ProtectionSettings.Salt;
        lock (gate)
        {
            foreach (var (phrase, saltOf, key) in derivedKeys)
            {
                if (phrase == passPhrase && saltOf.AsSpan().SequenceEqual(salt))
                    return key;
            }
        }
        byte[] derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(passPhrase), salt, Iterations, HashAlgorithmName.SHA1, KeySize);
        lock (gate)
        {
            // Two pass phrases are in use; a bound keeps changing settings from piling up keys.
            if (derivedKeys.Count >= MaxDerivedKeys)
                derivedKeys.RemoveAt(0);
            derivedKeys.Add((passPhrase, salt, derived));
        }
        return derived;
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is replaced by the next write.
        }
    }
}
