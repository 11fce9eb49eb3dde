/*
 * Gives callers one place to start scene loads, track load operations and show popups. Instance
 * returns the live object or builds one, and Awake registers it in the static field that OnDestroy
 * clears. The remaining methods forward to SceneLoading or Popup and do nothing when that part is
 * absent.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Scenes;
using Orbelian.Framework;
using Orbelian.Presentation;

namespace Orbelian.Scenes;

/// <summary>
/// The persistent loading facade: made from its template on first use and kept across scene loads;
/// carries the loading screen and the one shared popup.
/// </summary>
public sealed class StaticScene : Behaviour
{
    public static readonly string TemplateResourcePath = "Prefabs/StaticScene";

    public SceneLoading? SceneLoading;
    public UIPopup? Popup;

    private static StaticScene? instance;

    public static StaticScene Instance
    {
        get
        {
            if (instance is not null && !instance.WasDestroyed) return instance;
            instance = null;
            var template = Assets.Load<GameObject>(TemplateResourcePath);
            if (template?.GetComponent<StaticScene>() is not null)
            {
                var made = EngineObject.Instantiate(template);
                // Awake normally registers the copy while it is being instantiated; this
                // assignment covers a copy whose Awake has not run yet.
                instance ??= made.GetComponent<StaticScene>();
                return instance!;
            }
            // Without its template the game still moves between scenes, only without a loading screen.
            Log.Error($"{TemplateResourcePath} is missing or carries no {nameof(StaticScene)}; the loading facade is made bare");
            var bare = new GameObject(nameof(StaticScene));
            // Added before StaticScene, whose Awake looks for this component on the same object.
            // No popup is added, so popup calls on a bare facade do nothing.
            bare.AddComponent<SceneLoading>();
            bare.AddComponent<StaticScene>();
            return instance!;
        }
    }

    /// <summary>The facade when it exists, without creating it.</summary>
    public static StaticScene? Existing => instance is null || instance.WasDestroyed ? null : instance;

    protected override void Awake()
    {
        if (instance is not null && !instance.WasDestroyed && instance != this)
        {
            SingletonLog.Duplicate(this);
            Destroy(GameObject);
            return;
        }
        instance = this;
        SceneLoading ??= GetComponent<SceneLoading>();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate also gets here, and the check keeps it from clearing the
        // registered instance.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// A request made while another load is running is ignored by SceneLoading.
    /// </summary>
    public void LoadScene(SceneType sceneType, CustomYieldInstruction[] preLoadOperations) => SceneLoading?.Load(sceneType, preLoadOperations);

    public void AddLoadOperation(string key) => SceneLoading?.AddLoadOperation(key);

    public void RemoveLoadOperation(string key) => SceneLoading?.RemoveLoadOperation(key);

    public void ClearLoadOperation() => SceneLoading?.ClearLoadOperation();

    public void ShowInformationPopup(string text) => Popup?.Show(text, "", null, "", null, true);

    public void ShowOneButtonPopup(string text, Action onClick) => Popup?.Show(text, "확인", onClick, "", null, true);
}
