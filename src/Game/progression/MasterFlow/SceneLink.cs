using Orbelian.Engine.Core;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>A button that leaves for another scene in the background, saying so and refusing a second press.</summary>
public abstract class SceneLink : Behaviour
{
    public const string LoadingMessage = "Loading";

    public Text? Message;
    public Button? Button;

    protected void LoadInBackground(string sceneName)
    {
        if (Button is not null) Button.Interactable = false;
        if (Message is not null) Message.Value = LoadingMessage;
        SceneManager.LoadSceneAsync(sceneName);
    }
}
