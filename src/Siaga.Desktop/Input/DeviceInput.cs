using System.Numerics;
using System.Text;
using Raylib_cs;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse and gamepad once per frame and writes them into the world's input before the world steps: keys,
/// the "Horizontal", "Vertical" and "Turn" axes, head-look movement, the scroll wheel, typed text, the pointer and its
/// select button. The host moves nothing itself: the scene's rig reads all this.
/// </summary>
public sealed class DeviceInput
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.2f;
    private readonly StringBuilder typed = new();

    public VirtualPointer Pointer { get; } = new();
    /// <summary>The controller's select button this frame (left mouse button or the gamepad's A).</summary>
    public bool SelectHeld { get; private set; }

    public static void BindActions(InputState input)
    {
        foreach (var (action, keys) in KeyMap.ActionBindings) input.Action(action).Bind(keys);
    }

    public void Poll(World world, float realDelta)
    {
        var input = world.Input;
        // While a text field has the focus, letters and digits are text, not walking or hotkeys.
        bool typing = TextField.Focused(world) is not null;

        foreach (var (device, key) in KeyMap.Keyboard)
        {
            bool down = Raylib.IsKeyDown(device);
            input.SetKey(key, down && (!typing || KeyMap.PassesWhileTyping(key)));
        }
        // Held backspace repeats in text fields like in any text box.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Tap(Key.Backspace);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) input.Tap(Key.Delete);

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        }
        input.TypedText = typed.ToString();

        bool pad = Raylib.IsGamepadAvailable(Pad);
        foreach (var (button, key) in KeyMap.GamepadButtons)
        {
            input.SetKey(key, pad && Raylib.IsGamepadButtonDown(Pad, button));
        }
        input.RightSecondaryButton = (!typing && Raylib.IsKeyDown(KeyMap.SecondaryButtonKey))
            || (pad && Raylib.IsGamepadButtonDown(Pad, KeyMap.SecondaryButtonPad));

        float h = KeyAxis(KeyMap.HorizontalKeys.Left, KeyMap.HorizontalKeys.Right, typing);
        float v = KeyAxis(KeyMap.VerticalKeys.Down, KeyMap.VerticalKeys.Up, typing);
        float turn = KeyAxis(KeyMap.TurnKeys.Left, KeyMap.TurnKeys.Right, typing);
        var stick = Vector2.Zero;
        if (pad)
        {
            h += Stick(GamepadAxis.LeftX);
            v -= Stick(GamepadAxis.LeftY); // the pad's y grows downwards
            stick = new Vector2(Stick(GamepadAxis.RightX), -Stick(GamepadAxis.RightY));
            if (Raylib.IsGamepadButtonDown(Pad, KeyMap.TurnPad.Left)) turn -= 1f;
            if (Raylib.IsGamepadButtonDown(Pad, KeyMap.TurnPad.Right)) turn += 1f;
        }
        input.SetAxis(KeyMap.HorizontalAxis, h);
        input.SetAxis(KeyMap.VerticalAxis, v);
        input.SetAxis(KeyMap.TurnAxis, turn);

        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var look = Pointer.Update(new Vector2(mouse.X, screen.Y - mouse.Y), stick, realDelta, screen);
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Raylib.GetMouseDelta();
            look += new Vector2(d.X, -d.Y); // the engine's look movement runs y up
        }
        input.LookDelta = look;
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        input.PointerPosition = Pointer.Position;
        SelectHeld = Raylib.IsMouseButtonDown(MouseButton.Left) || (pad && Raylib.IsGamepadButtonDown(Pad, KeyMap.SelectPad));
        input.PointerHeld = SelectHeld;
        input.SetKey(Key.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(Key.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetKey(Key.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    private static float KeyAxis(KeyboardKey negative, KeyboardKey positive, bool typing)
    {
        if (typing) return 0f;
        return (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);
    }

    private static float Stick(GamepadAxis axis)
    {
        float value = Raylib.GetGamepadAxisMovement(Pad, axis);
        return MathF.Abs(value) < StickDeadZone ? 0f : value;
    }
}
