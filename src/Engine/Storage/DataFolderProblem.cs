namespace Orbelian.Engine.Storage;

/// <summary>Why a data folder cannot be used.</summary>
public enum DataFolderProblem
{
    None,

    /// <summary>Empty path, a file in its place, cannot be made or written.</summary>
    Unusable,

    /// <summary>Another running game holds the folder's lock.</summary>
    InUse,
}
