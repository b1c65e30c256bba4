using Hollowvale.Runtime.Platform;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>The desktop's clipboard through raylib (its window system's selection); only usable once the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text ?? "");
    }
}
