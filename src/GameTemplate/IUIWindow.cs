namespace Korrin.GameTemplate;

/// <summary>A window that the window manager opens and closes by class.</summary>
public interface IUIWindow
{
    bool isOpened { get; set; }

    void Open();

    void Close();
}
