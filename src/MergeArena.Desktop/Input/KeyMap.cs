using MergeArena.UI;
using Raylib_cs;

namespace MergeArena.Desktop.Input;

/// <summary>The desktop keys of the interface.</summary>
public static class KeyMap
{
    /// <summary>The interface key of a Raylib key code, or null for keys the interface does not use.</summary>
    public static HudKey? Of(int key) => (KeyboardKey)key switch
    {
        KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter => HudKey.Main,
        KeyboardKey.One or KeyboardKey.Kp1 => HudKey.BuyFirst,
        KeyboardKey.Two or KeyboardKey.Kp2 => HudKey.BuySecond,
        KeyboardKey.Escape => HudKey.Back,
        KeyboardKey.F1 => HudKey.DevPanel,
        _ => null,
    };
}
