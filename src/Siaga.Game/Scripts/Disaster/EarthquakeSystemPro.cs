using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;

namespace Siaga.Game.Disaster;

/// <summary>
/// The full earthquake: shakes an object's local position (the head by default) with smooth noise or random offsets,
/// weighted per axis, until a matching contact, reaching a target, or a timer stops it; a safety limit can end any
/// shaking. Rotation is never shaken.
/// </summary>
public sealed class EarthquakeSystemPro : Component
{
    public enum StopMode { UntilCollisionOrTrigger = 0, UntilReachTarget = 1, TimerOnly = 2 }

    public Transform? shakeTransform;
    public bool usePerlinNoise = true;
    public float shakeMagnitude = 0.2f;
    public float perlinFrequency = 7f;
    public Vector3 axisMultiplier = new(1f, 1f, 0.5f);
    public StopMode stopMode = StopMode.UntilCollisionOrTrigger;
    public Transform? target;
    public float stopDistanceToTarget = 0.5f;
    /// <summary>Tags whose contact stops the shaking; empty: any tag. Blank entries match nothing.</summary>
    public string[] stopOnTags = [];
    /// <summary>Layer mask of the contacts that stop the shaking.</summary>
    public int stopOnLayers = ~0;
    /// <summary>Longest any shaking may last; 0 or less: no limit.</summary>
    public float maxDurationSafety;
    public float timedDuration = 1.5f;
    public SoundSource? earthquakeAudio;
    public ParticleEffect? dustParticles;
    public bool playImmediateJolt = true;
    public float immediateJoltFactor = 0.2f;

    private Vector3 _initialLocalPos;
    private bool _isShaking;
    private float _timer;
    private float _noiseSeedX, _noiseSeedY, _noiseSeedZ;
    private Vector3 _lastBodyPosition;

    public bool IsShaking => _isShaking;

    /// <summary>The designer's starting point: the head when nothing is chosen yet.</summary>
    public void ResetToDesignDefaults()
    {
        if (shakeTransform is null && Camera.Main(World) is { } main) shakeTransform = main.Transform;
    }

    protected override void OnCreated()
    {
        ResetToDesignDefaults();
        if (Live.Is(shakeTransform)) _initialLocalPos = shakeTransform!.LocalPosition;
        _noiseSeedX = World.Random.NextSingle() * 1000f;
        _noiseSeedY = World.Random.NextSingle() * 1000f + 33.3f;
        _noiseSeedZ = World.Random.NextSingle() * 1000f + 77.7f;
    }

    protected override void OnDisabled() => StopEarthquake(true);

    /// <summary>Starts shaking with the current <see cref="stopMode"/>, the present position becoming the rest position.</summary>
    public void TriggerEarthquake()
    {
        _isShaking = true;
        _timer = 0f;
        var shaken = Shaken;
        if (shaken is not null)
        {
            _initialLocalPos = shaken.LocalPosition;
            if (playImmediateJolt)
            {
                var o = usePerlinNoise ? GetPerlinOffset() : ShakeOffsets.InsideUnitSphere(World.Random);
                shaken.LocalPosition = _initialLocalPos + o * (shakeMagnitude * immediateJoltFactor);
            }
        }
        if (FindComponent<CharacterBody>() is { } body) _lastBodyPosition = body.Transform.Position;
        if (Live.Is(earthquakeAudio) && !earthquakeAudio!.IsPlaying) earthquakeAudio.Play();
        if (Live.Is(dustParticles) && !dustParticles!.IsPlaying) dustParticles.Play();
    }

    /// <summary>Shakes until the object comes within <paramref name="stopDistance"/> of the target (kept when 0 or less).</summary>
    public void TriggerUntilReachTarget(Transform? newTarget, float stopDistance)
    {
        target = newTarget;
        stopMode = StopMode.UntilReachTarget;
        if (stopDistance > 0f) stopDistanceToTarget = stopDistance;
        TriggerEarthquake();
    }

    public void TriggerUntilCollisionOrTrigger()
    {
        stopMode = StopMode.UntilCollisionOrTrigger;
        TriggerEarthquake();
    }

    /// <summary>Shakes for the given seconds, at least 0.02.</summary>
    public void TriggerTimed(float duration)
    {
        stopMode = StopMode.TimerOnly;
        timedDuration = MathF.Max(duration, 0.02f);
        TriggerEarthquake();
    }

    /// <summary>Ends the shaking; with <paramref name="forceResetPosition"/> the object goes back to its rest position.</summary>
    public void StopEarthquake(bool forceResetPosition)
    {
        if (!_isShaking) return;
        _isShaking = false;
        _timer = 0f;
        if (forceResetPosition && Shaken is { } shaken) shaken.LocalPosition = _initialLocalPos;
        if (Live.Is(earthquakeAudio) && earthquakeAudio!.IsPlaying) earthquakeAudio.Stop();
        if (Live.Is(dustParticles) && dustParticles!.IsPlaying)
        {
            foreach (var p in dustParticles.Owner.FindComponentsBelow<ParticleEffect>(includeInactive: true)) p.Stop();
        }
    }

    protected override void OnFrame()
    {
        var shaken = Shaken;
        if (!_isShaking || shaken is null) return;
        if (CharacterHitSomething(out var hit) && stopMode == StopMode.UntilCollisionOrTrigger && IsValidHit(hit!))
        {
            StopEarthquake(true);
            return;
        }
        _timer += Time.Delta;
        if (maxDurationSafety > 0f && _timer >= maxDurationSafety)
        {
            StopEarthquake(true);
            return;
        }
        if (stopMode == StopMode.UntilReachTarget && Live.Is(target)
            && Vector3.Distance(shaken.Position, target!.Position) <= stopDistanceToTarget)
        {
            StopEarthquake(true);
            return;
        }
        if (stopMode == StopMode.TimerOnly && _timer >= timedDuration)
        {
            StopEarthquake(true);
            return;
        }
        var o = usePerlinNoise ? GetPerlinOffset() : ShakeOffsets.InsideUnitSphere(World.Random);
        shaken.LocalPosition = _initialLocalPos + o * axisMultiplier * shakeMagnitude;
    }

    protected override void OnTriggerEntered(Collider other) => StopOnContact(other.Owner);

    protected override void OnCollided(Collision collision) => StopOnContact(collision.Collider.Owner);

    private Transform? Shaken => Live.Is(shakeTransform) ? shakeTransform : null;

    private void StopOnContact(SceneObject other)
    {
        if (_isShaking && stopMode == StopMode.UntilCollisionOrTrigger && IsValidHit(other)) StopEarthquake(true);
    }

    /// <summary>A character body on this object that moved since the last look and touched something while doing so.</summary>
    private bool CharacterHitSomething(out SceneObject? hit)
    {
        hit = null;
        var body = FindComponent<CharacterBody>();
        if (body is null) return false;
        var now = body.Transform.Position;
        bool moved = now != _lastBodyPosition;
        _lastBodyPosition = now;
        if (!moved || !Live.Is(body.LastHit)) return false;
        hit = body.LastHit!.Owner;
        return true;
    }

    private Vector3 GetPerlinOffset()
    {
        float s = (float)Time.ScaledSinceStart * perlinFrequency;
        var n = new Vector3(
            2f * Noise.Perlin(_noiseSeedX, s) - 1f,
            2f * Noise.Perlin(_noiseSeedY, s) - 1f,
            2f * Noise.Perlin(_noiseSeedZ, s) - 1f);
        float length = n.Length();
        return length > 0.00001f ? n / length : Vector3.Zero;
    }

    private bool IsValidHit(SceneObject other)
    {
        if (other.Layer < 0 || other.Layer > 31 || (stopOnLayers & (1 << other.Layer)) == 0) return false;
        if (stopOnTags is null || stopOnTags.Length == 0) return true;
        foreach (var tag in stopOnTags)
        {
            if (!string.IsNullOrWhiteSpace(tag) && other.HasTag(tag)) return true;
        }
        return false;
    }
}
