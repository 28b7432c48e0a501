namespace Korrin.Platform.UI;

/// <summary>A control a pointer could press this frame, and where it is on the screen.</summary>
public readonly record struct PressableControl(Selectable Control, PixelRect Rect) : ITemplateData;
