using Orbelian.Engine.Core;

namespace Orbelian.Engine.UI;

/// <summary>Fades, locks or lets touches through a whole subtree of the UI; nested groups multiply their alpha.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons inside do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: pointers pass through every element inside to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group from the object up lets its elements be used.</summary>
    internal static bool AllowInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.Components)
            {
                if (component is CanvasGroup { Enabled: true, Interactable: false }) return false;
            }
        }
        return true;
    }
}
