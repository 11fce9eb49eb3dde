using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Panels;

/// <summary>
/// The top panel of the zone: callers post boss names, objective texts, remaining times and boss HP shares to it,
/// and it shows none of them. <see cref="Posted"/> lets a test see what was posted.
/// </summary>
public sealed class UITopPanel : Behaviour
{
    private static UITopPanel? instance;

    public static UITopPanel? Instance => instance is null || instance.WasDestroyed ? null : instance;

    /// <summary>Told of every post (the message, or none for a clear); nothing in the game listens.</summary>
    [NonSerialized] public Action<string?>? Posted;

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

    public void AddMessage(string message) => Posted?.Invoke(message);

    public void ClearMessage() => Posted?.Invoke(null);

    public void SetBossHPRate(float rate) => _ = rate;
}
