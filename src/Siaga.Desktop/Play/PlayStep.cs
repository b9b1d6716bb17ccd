using System.Globalization;
using System.Numerics;
using Siaga.Engine.Input;

namespace Siaga.Desktop.Play;

public enum PlayAction { Hold, Release, Tap, Type, Axis, Look, Click, Drag, Wait, Screenshot }

public enum PlayConditionKind { Active, Inactive, Label, Scene }

/// <summary>What a wait waits for: an object path active (or gone), a label at a path showing a text, the active scene.</summary>
public sealed record PlayCondition(PlayConditionKind Kind, string Subject, string? Text = null)
{
    public override string ToString() => Kind switch
    {
        PlayConditionKind.Active => $"'{Subject}' to be active",
        PlayConditionKind.Inactive => $"'{Subject}' to be gone",
        PlayConditionKind.Label => $"the label '{Subject}' to show \"{Text}\"",
        _ => $"the scene '{Subject}'",
    };
}

/// <summary>
/// One timed step of a play. It starts once the step before it is done and its time has come: <see cref="At"/> seconds of
/// play, else <see cref="After"/> seconds after the previous step finished.
/// </summary>
public sealed record PlayStep
{
    /// <summary>The step's place in the file, counted from 1 (messages name it).</summary>
    public int Number { get; init; }
    public PlayAction Action { get; init; }
    public float? At { get; init; }
    public float After { get; init; }

    public Key Key { get; init; }
    /// <summary>Typed text, a screenshot's file name.</summary>
    public string Text { get; init; } = "";
    public string Axis { get; init; } = "";
    public float Value { get; init; }
    /// <summary>How long an axis is held, a look spread, a drag lasts (seconds of play).</summary>
    public float Duration { get; init; }
    public Vector2 Look { get; init; }
    /// <summary>The object clicked or dragged.</summary>
    public string Path { get; init; } = "";
    /// <summary>Where a drag ends.</summary>
    public string ToPath { get; init; } = "";
    public PlayCondition? Condition { get; init; }
    public float Timeout { get; init; } = PlayScript.DefaultTimeout;

    public string Describe()
    {
        var i = CultureInfo.InvariantCulture;
        string what = Action switch
        {
            PlayAction.Hold or PlayAction.Release or PlayAction.Tap => Key.ToString(),
            PlayAction.Type => $"\"{Text}\"",
            PlayAction.Axis => string.Create(i, $"{Axis} {Value} for {Duration} s"),
            PlayAction.Look => string.Create(i, $"{Look.X}, {Look.Y}"),
            PlayAction.Click => $"'{Path}'",
            PlayAction.Drag => $"'{Path}' to '{ToPath}'",
            PlayAction.Wait => $"for {Condition}",
            _ => Text,
        };
        return $"step {Number} ({Action.ToString().ToLowerInvariant()} {what})";
    }
}
