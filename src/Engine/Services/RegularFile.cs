using System.Runtime.InteropServices;

namespace Engine.Services;

/// <summary>
/// Reads small text files that the player names (scripts, options), refusing what is not an ordinary file:
/// a pipe would block the read forever and a device such as /dev/zero never ends.
/// </summary>
internal static partial class RegularFile
{
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>
    /// The bytes of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise null, with <paramref name="problem"/> saying why (missing, a folder, not a regular file, too
    /// large, unreadable).
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return null;
            }
            if (!File.Exists(path))
            {
                problem = "there is no such file";
                return null;
            }
            switch (IsRegular(path))
            {
                case false:
                    problem = "it is not a regular file (a pipe or a device)";
                    return null;
                case null when new FileInfo(path).Length == 0:
                    // Without the file's type, an empty length is what pipes and devices show: refuse rather than block.
                    problem = "it is empty or not a regular file";
                    return null;
            }
            if (new FileInfo(path).Length > maxBytes)
            {
                problem = "it is larger than " + (maxBytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB";
                return null;
            }
            // Read at most one byte past the cap, in case the file grows while it is read.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[maxBytes + 1];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
                total += read;
            if (total > maxBytes)
            {
                problem = "it is larger than " + (maxBytes / (1024 * 1024)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MB";
                return null;
            }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    // True for a regular file, false for anything else, null when the system cannot say.
    private static bool? IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            Span<byte> buffer = stackalloc byte[256];
            unsafe
            {
                fixed (byte* b = buffer)
                {
                    if (StatX(AtCurrentFolder, path, 0, WantType, b) != 0)
                        return null;
                }
            }
            // The file's mode is the 16-bit field at offset 28 of the statx record, the same on every architecture.
            int type = BitConverter.ToUInt16(buffer[28..30]) & TypeMask;
            return type == RegularType;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int folder, string path, int flags, uint mask, byte* record);
}
