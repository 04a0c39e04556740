namespace Pebblory.Engine;

/// <summary>
/// Reads a file the game did not necessarily write itself (content, saved data) without letting it hang or
/// flood the game: a path may name a pipe (reading waits for a writer for ever) or a device such as /dev/zero
/// (reading never ends). Those report a length of 0, so nothing of length 0 is opened at all (it reads as
/// empty), nothing longer than a cap is read, and never more bytes than the length found.
/// </summary>
public static class CheckedFile
{
    /// <summary>The file's bytes. <see cref="FileNotFoundException"/> when there is none (or a folder is in its
    /// place); <see cref="IOException"/>, its message fit for the log, when it is larger than
    /// <paramref name="maxBytes"/> or cannot be read.</summary>
    public static byte[] ReadBytes(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            // A link reports its own length; what is read is what it points at.
            info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? new FileInfo(path + ".missing-target");
        }
        if (!info.Exists)
        {
            throw new FileNotFoundException($"{path} does not exist", path);
        }
        var length = info.Length;
        if (length == 0)
        {
            return [];
        }
        if (length > maxBytes)
        {
            throw new IOException($"{path} is {length / 1024} KB, more than the {maxBytes / 1024} KB such a file may have");
        }
        try
        {
            var bytes = new byte[length];
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} could not be read ({e.Message})", e);
        }
    }

    /// <summary>The same, as UTF-8 text (a byte-order mark is not part of the text).</summary>
    public static string ReadText(string path, long maxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        return System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(bom) ? bytes.AsSpan(3) : bytes);
    }
}
