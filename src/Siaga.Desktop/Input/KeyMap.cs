using Raylib_cs;
using Siaga.Engine.Input;

namespace Siaga.Desktop.Input;

/// <summary>One row of the controls table shown by F1 and listed in the README.</summary>
public sealed record ControlRow(string Keys, string Does);

/// <summary>
/// The program's whole key map, in one place: which desktop key or button stands for which headset, controller or
/// program input, and which keys the scenes' own components read (kept free here so nothing clashes).
/// </summary>
public static class KeyMap
{
    // Program keys, handled by the host itself.
    public const KeyboardKey Quit = KeyboardKey.Escape;
    public const KeyboardKey Fullscreen = KeyboardKey.F11;
    public const KeyboardKey Help = KeyboardKey.F1;

    // The right controller's secondary button (dialog advance among others); N stays free for the dialog's own key.
    public const KeyboardKey SecondaryButtonKey = KeyboardKey.B;
    public const GamepadButton SecondaryButtonPad = GamepadButton.RightFaceUp;

    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string TurnAxis = "Turn";

    /// <summary>The controller's trigger on the gamepad (the left mouse button on the desktop).</summary>
    public const GamepadButton SelectPad = GamepadButton.RightFaceDown;

    // Named input actions the scenes can refer to by name.
    public const string SprintAction = "Sprint";
    public const string NextWaveHeightAction = "NextWaveHeight";
    public const string PreviousWaveHeightAction = "PreviousWaveHeight";
    public const string TurnLeftAction = "TurnLeft";
    public const string TurnRightAction = "TurnRight";

    public static readonly (KeyboardKey Left, KeyboardKey Right) HorizontalKeys = (KeyboardKey.A, KeyboardKey.D);
    public static readonly (KeyboardKey Down, KeyboardKey Up) VerticalKeys = (KeyboardKey.S, KeyboardKey.W);
    public static readonly (KeyboardKey Left, KeyboardKey Right) TurnKeys = (KeyboardKey.Left, KeyboardKey.Right);
    public static readonly (GamepadButton Left, GamepadButton Right) TurnPad = (GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight);

    /// <summary>Actions and the engine keys they are bound to (gamepad buttons arrive as joystick-button keys).</summary>
    public static readonly IReadOnlyList<(string Action, Key[] Keys)> ActionBindings =
    [
        (SprintAction, [Key.LeftShift, Key.JoystickButton8]),
        (NextWaveHeightAction, [Key.PageUp, Key.JoystickButton5]),
        (PreviousWaveHeightAction, [Key.PageDown, Key.JoystickButton4]),
        (TurnLeftAction, [Key.LeftArrow]),
        (TurnRightAction, [Key.RightArrow]),
    ];

    /// <summary>Gamepad buttons in the classic joystick-button numbering (button 1 is the one the dialog listens to).</summary>
    public static readonly IReadOnlyList<(GamepadButton Pad, Key Key)> GamepadButtons =
    [
        (GamepadButton.RightFaceDown, Key.JoystickButton0),
        (GamepadButton.RightFaceRight, Key.JoystickButton1),
        (GamepadButton.RightFaceLeft, Key.JoystickButton2),
        (GamepadButton.LeftTrigger1, Key.JoystickButton4),
        (GamepadButton.RightTrigger1, Key.JoystickButton5),
        (GamepadButton.MiddleLeft, Key.JoystickButton6),
        (GamepadButton.MiddleRight, Key.JoystickButton7),
        (GamepadButton.LeftThumb, Key.JoystickButton8),
        (GamepadButton.RightThumb, Key.JoystickButton9),
    ];

    /// <summary>
    /// The full controls table, each control worded twice: in English as the README lists it, and in Indonesian for the
    /// teacher's page of the F1 help.
    /// </summary>
    public static readonly IReadOnlyList<(ControlRow Readme, ControlRow Teacher)> Controls =
    [
        (new("W A S D / left stick", "walk (axes \"Vertical\" and \"Horizontal\")"),
            new("W A S D / stik kiri", "berjalan maju, mundur, ke kiri dan ke kanan")),
        (new("Mouse, right button held", "look around (the headset's head turn)"),
            new("Tombol kanan mouse ditahan", "menoleh ke sekeliling")),
        (new("Mouse / right stick", "aim the controller's ray (the stick at a screen edge turns the head)"),
            new("Mouse / stik kanan", "mengarahkan penunjuk (stik di tepi layar: menoleh)")),
        (new("Left mouse button / gamepad A", "select: the controller's trigger on panels"),
            new("Klik kiri / tombol A", "memilih tombol, jawaban atau kolom isian")),
        (new("Mouse wheel", "scroll the list under the ray"),
            new("Roda mouse", "menggulir daftar di bawah penunjuk")),
        (new("Left / Right arrow, d-pad left / right", "turn the body (axis \"Turn\": snap or smooth, as chosen in \"Pengaturan\")"),
            new("Panah kiri / kanan, tombol arah", "berbalik badan, bertahap atau halus (\"Pengaturan\")")),
        (new("Left Shift / left stick click", "sprint"),
            new("Shift kiri / stik kiri ditekan", "berlari")),
        (new("B / gamepad Y", "right controller's secondary button"),
            new("B / tombol Y", "tombol kedua pengendali kanan")),
        (new("N / gamepad B (joystick button 1)", "next dialog line"),
            new("N / tombol B", "kalimat percakapan berikutnya")),
        (new("Page Up / Page Down, gamepad RB / LB", "next / previous wave height"),
            new("Page Up / Page Down, RB / LB", "tinggi gelombang berikutnya / sebelumnya")),
        (new("H, J, K", "head-following panel: show / hide (also a hidden one), mode, anchor"),
            new("H, J, K", "panel yang ikut kepala: tampil / sembunyi, ganti mode, tambatkan")),
        (new("T, 9, 0, - (test mode only)", "water: tsunami, rise, stop, reset"),
            new("T, 9, 0, - (mode uji air)", "air: tsunami, naik, berhenti, kembali semula")),
        (new("E/Q, Up/Down, U/O, Z/C (vessel scenes)", "vessel: heave, pitch, roll, yaw"),
            new("E/Q, panah atas/bawah, U/O, Z/C", "kapal (adegan berkapal): naik / turun, angguk, oleng, belok")),
        (new("1 to 8, F2 to F10", "free for the scenes' toggle hotkeys"),
            new("1 sampai 8, F2 sampai F10", "bebas untuk tombol pintas sakelar di adegan")),
        (new("Typing", "text into the selected field, as the on-screen keyboard does"),
            new("Mengetik", "huruf masuk ke kolom isian terpilih, seperti papan ketik di layar")),
        (new("Tab / Shift+Tab", "next / previous field of the form"),
            new("Tab / Shift+Tab, panah atas / bawah", "kolom isian (Tab) atau tombol menu berikut / sebelumnya")),
        (new("Enter", "in a field: ends the typing and presses the form's main button"),
            new("Enter", "menekan tombol utama formulir atau tombol menu terpilih")),
        (new("F1", "help: the student's page, then this full key map, then closed"),
            new("F1", "bantuan: halaman siswa, lalu daftar ini, lalu tutup")),
        (new("F11", "fullscreen on or off"),
            new("F11", "layar penuh atau jendela")),
        (new("Esc", "pause and ask before quitting: Esc goes on, Enter quits"),
            new("Esc", "menjeda, lalu bertanya dulu sebelum keluar: Esc lanjut, Enter keluar")),
    ];

    /// <summary>Every keyboard key passed on to the scenes, with its classic engine code.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Device, Key Engine)> Keyboard = BuildKeyboard();

    private static List<(KeyboardKey, Key)> BuildKeyboard()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, Key.Keypad0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(
        [
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Enter, Key.Return),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Apostrophe, Key.Quote),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Grave, Key.BackQuote), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.KpDecimal, Key.KeypadPeriod), (KeyboardKey.KpDivide, Key.KeypadDivide),
            (KeyboardKey.KpMultiply, Key.KeypadMultiply), (KeyboardKey.KpSubtract, Key.KeypadMinus),
            (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.KpEnter, Key.KeypadEnter),
            (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.Right, Key.RightArrow),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.ScrollLock, Key.ScrollLock),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.LeftAlt, Key.LeftAlt),
        ]);
        return list;
    }

    /// <summary>Keys a focused text field still needs as keys; letters and digits then arrive only as typed text.</summary>
    public static bool PassesWhileTyping(Key key) => key is Key.Backspace or Key.Delete or Key.Return or Key.KeypadEnter
        or Key.Tab or Key.Escape or Key.LeftArrow or Key.RightArrow or Key.UpArrow or Key.DownArrow or Key.Home or Key.End
        or Key.LeftShift or Key.RightShift or Key.CapsLock or Key.F1 or Key.F11;
}
