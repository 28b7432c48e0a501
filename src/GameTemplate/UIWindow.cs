namespace Korrin.GameTemplate;

/// <summary>A panel whose node is shown when it is opened and hidden, with all its children, when it is closed.</summary>
public class UIWindow : Behaviour, IUIWindow
{
    public virtual bool isOpened { get; set; }

    /// <summary>Shows the window; subclasses call this first, then fill it.</summary>
    public virtual void Open()
    {
        Node.SetActive(true);
        isOpened = true;
    }

    public virtual void Close()
    {
        Node.SetActive(false);
        isOpened = false;
    }
}
