using System.Collections;
using System.Numerics;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;

namespace Siaga.Game.Disaster;

/// <summary>
/// Carries its object to a target over a given time along an easing curve, optionally keeping its height, bobbing and
/// facing the way it goes; on arrival raises <see cref="OnArrived"/>, then hides or destroys itself.
/// </summary>
public sealed class WaveMover : Component
{
    private const float TwoPi = 6.2831855f;

    public Transform? defaultTarget;
    public bool faceDirection = true;
    public bool lockY;
    public Curve? ease = Curve.EaseInOut();
    public bool bobbing;
    public float bobbingAmplitude = 0.25f;
    public float bobbingFrequency = 1.2f;
    public bool deactivateOnArrive = true;
    /// <summary>Wins over <see cref="deactivateOnArrive"/>.</summary>
    public bool destroyOnArrive;
    public SceneEvent OnArrived = new();

    private Routine? _moveCo;
    private Vector3 _startPos;
    private float _startY;

    public bool IsTravelling => _moveCo is not null && _moveCo.IsRunning;

    /// <summary>Starts (or restarts from here) the travel to the target, or to <see cref="defaultTarget"/> when none is given.</summary>
    public void Play(Transform? target, float duration)
    {
        if (!Live.Is(target)) target = defaultTarget;
        // NaN would end the travel at once; treat it like a time of 0.
        if (!(duration > 0f) || !Live.Is(target)) return;
        if (IsTravelling) StopRoutine(_moveCo);
        _moveCo = StartRoutine(MoveRoutine(target!, duration));
    }

    private IEnumerator MoveRoutine(Transform target, float duration)
    {
        _startPos = Transform.Position;
        _startY = _startPos.Y;
        float t = 0f;
        while (t < 1f)
        {
            if (!Live.Is(target)) break;
            t += Time.Delta / duration;
            float e = Math.Clamp(t, 0f, 1f);
            if (ease is not null) e = ease.Evaluate(e);
            var p = target.Position;
            float goalY = lockY ? _startY : p.Y;
            float y = _startPos.Y + e * (goalY - _startPos.Y);
            if (bobbing) y += bobbingAmplitude * MathF.Sin((float)Time.ScaledSinceStart * TwoPi * bobbingFrequency);
            if (faceDirection)
            {
                var here = Transform.Position;
                var d = new Vector3(p.X - here.X, 0f, p.Z - here.Z);
                if (d.LengthSquared() > 0.0001f) Transform.Rotation = Orientation.LookRotation(d, Angles.Up, Transform.Rotation);
            }
            Transform.Position = new Vector3(_startPos.X + e * (p.X - _startPos.X), y, _startPos.Z + e * (p.Z - _startPos.Z));
            yield return null;
        }
        _moveCo = null;
        OnArrived.Invoke();
        if (destroyOnArrive) World.Destroy(Owner);
        else if (deactivateOnArrive) Owner.SetActive(false);
    }
}
