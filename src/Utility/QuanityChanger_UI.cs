namespace Korrin.Utility;

/// <summary>Shows a gate's caption.</summary>
public abstract class QuanityChanger_UI : Component
{
    public QuanityChanger? quanityChanger;

    public abstract void UpdateUI();
}
