namespace Orbelian.Presentation.Lobby;

/// <summary>The lobby's pages, in the order of its bottom bar.</summary>
public enum LobbyPageType
{
    NotInitialized = -1,
    Stage = 0,
    Store = 1,
    LabDna = 2,
    LabSkill = 3,
}

/// <summary>The two sub-pages of the stage page.</summary>
public enum StagePageType
{
    Planet = 0,
    Zone = 1,
}
