using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Panels;

/// <summary>The top of the zone's HUD: a message and boss-HP surface whose operations show nothing.</summary>
public sealed class UITopPanel : Behaviour
{
    private static UITopPanel? instance;

    public static UITopPanel? Instance => instance is null || instance.WasDestroyed ? null : instance;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void AddMessage(string message)
    {
    }

    public void ClearMessage()
    {
    }

    public void SetBossHPRate(float rate)
    {
    }
}
