using System.Runtime.InteropServices;

namespace Tidewild.Engine.Storage;

/// <summary>
/// Tells a plain file from a pipe, a device or a socket before it is opened: opening a pipe for reading
/// waits for a writer that may never come, and a device never ends.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28;
    private const ushort TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>True when <paramref name="path"/> exists and is something other than a plain file or a folder.</summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        // struct statx is the same on every Linux architecture; stx_mode is the 16 bits at offset 28.
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
        ushort mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        ushort type = (ushort)(mode & TypeMask);
        return type != Regular && type != 0x4000;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
