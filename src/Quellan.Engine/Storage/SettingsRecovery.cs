namespace Quellan.Engine.Storage;

/// <summary>How a store whose file could not be read whole started.</summary>
public enum SettingsRecoveryKind
{
    /// <summary>The backup was read instead; the changes of the last save may be missing.</summary>
    RestoredFromBackup,

    /// <summary>Neither the file nor its backup could be read: every setting starts from its default.</summary>
    StartedEmpty,
}

/// <summary>A settings file that could not be read whole, and where it was kept.</summary>
/// <param name="KeptCopy">The unreadable file, moved aside byte for byte.</param>
public sealed record SettingsRecovery(SettingsRecoveryKind Kind, string KeptCopy);
