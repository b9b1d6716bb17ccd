using System.Numerics;
using System.Text;
using Raylib_cs;
using Siaga.Engine.Core;
using Siaga.Engine.Input;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Input;

/// <summary>Reads keyboard, mouse and gamepad once per frame and writes them into the world's input, before the world steps.</summary>
public sealed class DeviceInput
{
    private const int Pad = 0;
    private const float StickDeadZone = 0.2f;
    private readonly StringBuilder typed = new();

    /// <summary>Head turn asked for this frame, in degrees (yaw right, pitch down positive).</summary>
    public Vector2 LookDelta { get; private set; }

    public static void BindActions(InputState input)
    {
        foreach (var (action, keys) in KeyMap.ActionBindings) input.Action(action).Bind(keys);
    }

    public void Poll(World world, float realDelta)
    {
        var input = world.Input;
        bool typing = AnyFieldFocused(world);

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

        var mouse = Raylib.GetMousePosition();
        input.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.SetKey(Key.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(Key.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetKey(Key.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        bool pad = Raylib.IsGamepadAvailable(Pad);
        foreach (var (button, key) in KeyMap.GamepadButtons)
        {
            input.SetKey(key, pad && Raylib.IsGamepadButtonDown(Pad, button));
        }
        input.RightSecondaryButton = (!typing && Raylib.IsKeyDown(KeyMap.SecondaryButtonKey))
            || (pad && Raylib.IsGamepadButtonDown(Pad, KeyMap.SecondaryButtonPad));

        float h = KeyAxis(KeyMap.HorizontalKeys.Left, KeyMap.HorizontalKeys.Right, typing);
        float v = KeyAxis(KeyMap.VerticalKeys.Down, KeyMap.VerticalKeys.Up, typing);
        var look = Vector2.Zero;
        if (pad)
        {
            h += Stick(GamepadAxis.LeftX);
            v -= Stick(GamepadAxis.LeftY); // the pad's y grows downwards
            look += new Vector2(Stick(GamepadAxis.RightX), Stick(GamepadAxis.RightY)) * KeyMap.StickLookDegreesPerSecond * realDelta;
        }
        input.SetAxis(KeyMap.HorizontalAxis, h);
        input.SetAxis(KeyMap.VerticalAxis, v);

        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            look += Raylib.GetMouseDelta() * KeyMap.MouseLookDegreesPerPixel;
        }
        LookDelta = look;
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

    private static bool AnyFieldFocused(World world)
    {
        foreach (var field in world.FindAll<TextField>()) if (field.IsFocused) return true;
        return false;
    }
}
