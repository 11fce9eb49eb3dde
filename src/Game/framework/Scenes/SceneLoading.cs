using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.Scenes;

/// <summary>
/// The loading screen: runs the pre-load operations, loads the scene asynchronously and stays up until
/// the new scene has removed the load operations it registered.
/// </summary>
public sealed class SceneLoading : Behaviour
{
    public Image? ProgressBar;
    public GameObject? LoadingUI;

    [NonSerialized] private bool loading;
    [NonSerialized] private float loadingProgress;
    [NonSerialized] private HashSet<string> ops = new(StringComparer.Ordinal);

    public bool IsLoading => loading;

    public float Progress => loadingProgress;

    public IReadOnlyCollection<string> PendingOperations => ops;

    protected override void Awake() => LoadingUI?.SetActive(false);

    public void Load(SceneType sceneType, CustomYieldInstruction[] preLoadOperations)
    {
        ArgumentNullException.ThrowIfNull(preLoadOperations);
        if (loading) return;
        StartCoroutine(LoadInternal(sceneType, preLoadOperations));
    }

    public void SetProgress(float value)
    {
        loadingProgress = value;
        if (ProgressBar is not null) ProgressBar.FillAmount = value;
    }

    public void AddLoadOperation(string key) => ops.Add(key);

    public void RemoveLoadOperation(string key)
    {
        ops.Remove(key);
        if (ops.Count == 0) ClearLoadOperation();
        else SetProgress((loadingProgress + 1f) * 0.5f);
    }

    public void ClearLoadOperation()
    {
        SetProgress(1f);
        ops.Clear();
        loading = false;
    }

    private IEnumerator LoadInternal(SceneType sceneType, CustomYieldInstruction[] preLoadOperations)
    {
        loading = true;
        LoadingUI?.SetActive(true);
        loadingProgress = 0f;

        foreach (var operation in preLoadOperations)
        {
            SetProgress(loadingProgress + 0.1f);
            // Asked at once, so an operation can finish within the frame it starts.
            while (operation.KeepWaiting) yield return null;
        }

        var start = loadingProgress;
        var name = sceneType.SceneName();
        var load = SceneManager.LoadSceneAsync(name);
        if (load is null)
        {
            // Nothing can clear a load that never began; leave the screen rather than wait forever.
            Log.Error($"Scene load failed: {sceneType}");
            loading = false;
            LoadingUI?.SetActive(false);
            yield break;
        }
        while (!load.IsDone)
        {
            SetProgress(start + 0.55f * load.Progress);
            yield return null;
        }

        SceneManager.SetActiveScene(name);
        while (loading) yield return null;

        Log.Info("Loading deactivate");
        LoadingUI?.SetActive(false);
    }
}
