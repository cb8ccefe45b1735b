namespace Sightline.Engine.Storage;

/// <summary>The points of a load or a save where a test can stand in for a fault or a crash.</summary>
internal enum StoreStep
{
    /// <summary>Before a stored file (the preference file or its backup) is opened for reading.</summary>
    Read,

    /// <summary>Before the temporary file of a save is created.</summary>
    CreateTemp,

    /// <summary>After the temporary file is written and before it is flushed to disk.</summary>
    FlushTemp,

    /// <summary>Before each attempt to move the temporary file in place.</summary>
    Replace,

    /// <summary>After the new file is in place and before its folder is flushed to disk.</summary>
    SyncFolder,
}
