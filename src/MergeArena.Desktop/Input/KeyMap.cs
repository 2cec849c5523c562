using MergeArena.UI;

namespace MergeArena.Desktop.Input;

/// <summary>
/// The desktop keys of the interface, by Raylib key code (the GLFW codes). Plain numbers keep this table, and the
/// tests that use it, free of the native library's assembly.
/// </summary>
public static class KeyMap
{
    public const int Space = 32, One = 49, Two = 50, Escape = 256, Enter = 257, F1 = 290, Keypad1 = 321, Keypad2 = 322, KeypadEnter = 335;

    /// <summary>The interface key of a Raylib key code, or null for keys the interface does not use.</summary>
    public static HudKey? Of(int key) => key switch
    {
        Space or Enter or KeypadEnter => HudKey.Main,
        One or Keypad1 => HudKey.BuyFirst,
        Two or Keypad2 => HudKey.BuySecond,
        Escape => HudKey.Back,
        F1 => HudKey.DevPanel,
        _ => null,
    };
}
