using System.Buffers;

namespace AckAck.Gameplay;

/// <summary>
/// The saved game on disk, encrypted under the "SV" signature. A save goes to a temporary file in the
/// same folder, is flushed to the disk, read back and checked, and only then renamed over the old file,
/// whose previous content stays as the backup; so a crash or a failing disk never leaves a truncated
/// save. A save that cannot be read is moved aside, never overwritten, and the backup is tried.
/// </summary>
public sealed class SaveFileStore
{
    public const string FileName = "Save.dat";
    const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";
    const string UnreadableSuffix = ".unreadable";

    readonly string signature;
    readonly Func<string> passPhrase;
    // Set when an unreadable save could not be moved aside: it must not push the good backup out.
    bool unreadableInPlace;
    // Set when the save was not read for want of its vector: the file is likely sound and must not be replaced.
    bool notReadYet;
    int textCapacity = 64 * 1024;

    /// <param name="path">The save file; its backup, temporary and set-aside files sit next to it.</param>
    /// <param name="signature">The vector's signature; the save file's one by default.</param>
    /// <param name="passPhrase">The key's pass phrase, asked at every read and write; the save file's one by default.</param>
    public SaveFileStore(string path, string signature = ProtectedFile.SaveSignature, Func<string>? passPhrase = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.signature = signature;
        this.passPhrase = passPhrase ?? (() => ProtectionSettings.SavePassPhrase);
    }

    /// <summary>"Save.dat" in the player's data folder.</summary>
    public static string DefaultPath => System.IO.Path.Combine(AppPaths.DataFolder, FileName);

    public string Path { get; }

    /// <summary>The save before the last one.</summary>
    public string BackupPath => Path + BackupSuffix;

    public string TempPath => Path + TempSuffix;

    /// <summary>Called with the temporary file once it is written and before it is checked (tests break saves here).</summary>
    internal Action<string>? AfterTempWritten { get; set; }

    /// <summary>
    /// The saved record, or null when there is none to be had (no file, or nothing readable). An unreadable
    /// save file is moved aside under a name that no later save uses, and the backup is read instead.
    /// </summary>
    public GameState? Load()
    {
        notReadYet = false;
        if ((File.Exists(Path) || File.Exists(BackupPath)) && !ProtectedFile.HasIV(signature))
        {
            // Start-up registers the vector before the save is read; without it every save would look damaged.
            notReadYet = true;
            Log.Error($"The saved game '{Path}' cannot be read: no vector is registered for \"{signature}\" yet. It is left as it is and will not be overwritten.");
            return null;
        }
        if (TryReadFile(Path, out GameState? state, out string? error))
        {
            if (state is not null)
                return state;
            if (!File.Exists(BackupPath))
                return null;
            Log.Warning($"There is no saved game in '{Path}'; looking for the backup.");
        }
        else
        {
            string? kept = MoveAside(Path);
            unreadableInPlace = kept is null;
            Log.Warning(kept is null
                ? $"The saved game '{Path}' cannot be read and could not be moved aside either: {error}"
                : $"The saved game '{Path}' cannot be read and was kept as '{kept}': {error}");
        }
        return LoadBackup();
    }

    GameState? LoadBackup()
    {
        if (!File.Exists(BackupPath))
        {
            Log.Warning("There is no backup of the saved game: the game starts anew.");
            return null;
        }
        if (TryReadFile(BackupPath, out GameState? state, out string? error) && state is not null)
        {
            Log.Warning($"The progress was recovered from the backup '{BackupPath}'.");
            return state;
        }
        Log.Warning($"The backup '{BackupPath}' cannot be read either ({error ?? "it is empty"}): the game starts anew.");
        return null;
    }

    /// <summary>
    /// Writes the record. On any failure the save file is left as it was and the failure is thrown.
    /// </summary>
    public void Save(GameState state)
    {
        if (notReadYet)
            throw new InvalidOperationException($"The saved game '{Path}' was never read; saving now would replace it. Nothing was written.");
        // Sized from the last save, so the text is written once instead of through a chain of growing copies.
        using var text = new PooledBufferStream(textCapacity);
        GameStateXml.Write(state, text);
        textCapacity = (int)Math.Min(text.Length + text.Length / 8 + 4096, Array.MaxLength);
        ReadOnlySpan<byte> plain = text.Written;
        string key = passPhrase();
        byte[] data = ArrayPool<byte>.Shared.Rent(ProtectedFile.EncryptedLength(plain.Length));
        try
        {
            int length = ProtectedFile.Encrypt(plain, data, signature, key);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data, 0, length);
                // To the disk itself, not only to the system's cache: the rename must not outrun the data.
                stream.Flush(flushToDisk: true);
            }
            AfterTempWritten?.Invoke(TempPath);
            Verify(plain, length, key);
            if (File.Exists(Path) && !unreadableInPlace)
                File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, Path, overwrite: true);
            unreadableInPlace = false;
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    // The text came from the serializer, so the temporary file is sound when it decrypts to exactly those
    // bytes: the file is read back into buffers of its own, so nothing left from the writing can pass for it.
    void Verify(ReadOnlySpan<byte> plain, int length, string key)
    {
        byte[] back = ProtectedFile.RentContent(TempPath, out int size);
        byte[] decrypted = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            if (size != length)
                throw Differs($"it holds {size} bytes instead of {length}");
            if (back[0] != ProtectedFile.Marker)
                throw Differs("it does not start with the marker");
            int count;
            try
            {
                count = ProtectedFile.Decrypt(back.AsSpan(0, length), decrypted, signature, key);
            }
            catch (InvalidDataException e)
            {
                throw Differs("it does not decrypt", e);
            }
            if (!decrypted.AsSpan(0, count).SequenceEqual(plain))
                throw Differs("it decrypts to another text");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(back);
            ArrayPool<byte>.Shared.Return(decrypted, clearArray: true);
        }
    }

    IOException Differs(string why, Exception? inner = null) =>
        new($"The saved game read back from '{TempPath}' differs from what was written: {why}.", inner);

    bool TryReadFile(string file, out GameState? state, out string? error)
    {
        state = null;
        error = null;
        if (!File.Exists(file))
            return true;
        try
        {
            bool blank = false;
            state = ProtectedFile.ReadText(file, signature, passPhrase(), text =>
            {
                blank = text is null;
                return text is null ? null : GameStateXml.Read(text);
            });
            if (blank)
            {
                // Only a crash of a writer without the temporary file leaves this: nothing to keep, but worth the backup.
                error = "the file is empty";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    static string? MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = file + UnreadableSuffix + "-" + stamp;
        for (int n = 2; File.Exists(target); n++)
            target = file + UnreadableSuffix + "-" + stamp + "-" + n;
        try
        {
            File.Move(file, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move the unreadable save '{file}' aside: {e.Message}");
            return null;
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is replaced by the next save and never read.
        }
    }
}
