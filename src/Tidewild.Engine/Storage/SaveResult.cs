using System.Runtime.InteropServices;

namespace Tidewild.Engine.Storage;

/// <summary>Why a write to the data folder failed, in the words a player is shown.</summary>
public enum SaveProblem
{
    None,
    /// <summary>No space is left on the disk.</summary>
    DiskFull,
    /// <summary>The folder or the file may not be written (permissions, a read-only disk).</summary>
    NotWritable,
    /// <summary>This run keeps nothing: another instance holds the folder, or a read-only run was asked for.</summary>
    ReadOnly,
    /// <summary>Any other failure of the disk.</summary>
    Failed,
}

/// <summary>The outcome of one write of the settings store: on failure the files on disk are as they were.</summary>
public sealed record SaveResult(SaveProblem Problem, string Detail)
{
    public static readonly SaveResult Success = new(SaveProblem.None, "");

    public bool Ok => Problem == SaveProblem.None;

    /// <summary>Sorts a failure of the disk into what the player is told.</summary>
    public static SaveResult From(Exception e)
    {
        var problem = e switch
        {
            UnauthorizedAccessException => SaveProblem.NotWritable,
            IOException io when IsErrno(io, DiskFullErrno) => SaveProblem.DiskFull,
            IOException io when IsErrno(io, ReadOnlyFsErrno) => SaveProblem.NotWritable,
            _ => SaveProblem.Failed,
        };
        return new SaveResult(problem, e.Message);
    }

    // ENOSPC and EDQUOT both mean there is no room; EROFS a read-only disk.
    private static readonly int[] DiskFullErrno = [28, 122];
    private static readonly int[] ReadOnlyFsErrno = [30];

    private static bool IsErrno(IOException e, int[] codes)
    {
        // On Linux the errno is the HResult's low bits; on Windows the disk-full HResults stand for themselves.
        int code = e.HResult & 0xFFFF;
        if (codes.Contains(code)) return true;
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return false;
        return codes == DiskFullErrno && (code == 0x70 || code == 0x27);
    }
}
