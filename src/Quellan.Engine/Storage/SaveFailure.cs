namespace Quellan.Engine.Storage;

/// <summary>Why saves fail, as a player can act on it.</summary>
public enum SaveFailureKind
{
    DiskFull,

    /// <summary>The folder or file cannot be written: a read-only disk, or no permission.</summary>
    NotWritable,

    Other,
}

/// <summary>A save that did not reach the disk; the values stay in memory and the next save tries again.</summary>
public sealed record SaveFailure(SaveFailureKind Kind, string Message)
{
    // Errors as the OS reports them: errno on Unix, a Win32 code in an HRESULT on Windows.
    private const int ENOSPC = 28;
    private const int EDQUOT = 122;
    private const int EROFS = 30;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int WinDiskFull = unchecked((int)0x80070070);
    private const int WinHandleDiskFull = unchecked((int)0x80070027);
    private const int WinWriteProtect = unchecked((int)0x80070013);

    public static SaveFailure Of(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var kind = e switch
        {
            UnauthorizedAccessException => SaveFailureKind.NotWritable,
            IOException { HResult: ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull } => SaveFailureKind.DiskFull,
            IOException { HResult: EROFS or EACCES or EPERM or WinWriteProtect } => SaveFailureKind.NotWritable,
            _ => SaveFailureKind.Other,
        };
        return new SaveFailure(kind, e.Message);
    }
}
