using Orbelian.Engine.Core;

namespace Orbelian.Presentation.WeaponStore;

/// <summary>The weapon store page of the lobby.</summary>
public sealed class UIWeaponStore : Behaviour
{
    public void Initialize()
    {
    }

    public void Show(bool active) => GameObject.SetActive(active);
}
