namespace Pebblory.Services;

/// <summary>
/// Reads a small text file named by a setting, refusing what would hang or flood the game: a path may name a
/// FIFO (reading waits for a writer for ever) or a device such as /dev/zero (reading never ends). Those report
/// a length of 0, as does an empty file, which holds no settings either; so only files with a length, up to a
/// cap, are read, and never more bytes than that length.
/// </summary>
internal static class LocalFile
{
    /// <summary>The file's text. <see cref="FileNotFoundException"/> when there is none; <see cref="IOException"/>
    /// (its message fit for the log) when it is not a regular file with content, is larger than
    /// <paramref name="maxBytes"/> or cannot be read.</summary>
    public static async Task<string> ReadTextAsync(string path, int maxBytes, CancellationToken token)
    {
        var length = CheckedLength(path, maxBytes);
        try
        {
            var bytes = new byte[length];
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous);
            var read = 0;
            while (read < bytes.Length)
            {
                var n = await stream.ReadAsync(bytes.AsMemory(read), token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            return DecodeText(bytes.AsSpan(0, read));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} could not be read ({e.Message})", e);
        }
    }

    /// <summary>The same, on the calling thread.</summary>
    public static string ReadText(string path, int maxBytes)
    {
        var length = CheckedLength(path, maxBytes);
        try
        {
            var bytes = new byte[length];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return DecodeText(bytes.AsSpan(0, read));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} could not be read ({e.Message})", e);
        }
    }

    private static int CheckedLength(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            // A link reports its own length; a link to a pipe would otherwise be opened and wait for ever.
            info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? new FileInfo(path + ".missing-target");
        }
        if (!info.Exists)
        {
            throw new FileNotFoundException($"{path} does not exist", path);
        }
        if (info.Length == 0)
        {
            throw new IOException($"{path} is empty or not a regular file (a pipe or a device is not read)");
        }
        if (info.Length > maxBytes)
        {
            throw new IOException($"{path} is larger than {maxBytes / 1024} KB");
        }
        return (int)info.Length;
    }

    private static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        // As File.ReadAllText does: a UTF-8 byte-order mark is not part of the text.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        return System.Text.Encoding.UTF8.GetString(bytes.StartsWith(bom) ? bytes[3..] : bytes);
    }
}
