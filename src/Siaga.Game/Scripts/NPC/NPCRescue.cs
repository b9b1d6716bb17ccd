using System.Globalization;
using System.Numerics;
using Siaga.Engine.Animation;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Physics;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.Scripts;
using Siaga.Game.UI;

namespace Siaga.Game.NPC;

/// <summary>
/// One resident waiting to be saved: it counts down its life, calls for help when the player comes near (sound, panic
/// animation, its dilemma), follows once a rescue starts, books the rescue everywhere on reaching safety and hides,
/// or dies when its countdown runs out. Most rules sit in the entry actions of <see cref="SetState"/>.
/// </summary>
public sealed class NPCRescue : Component
{
    /// <summary>
    /// Between 0.15 and 0.4 the current animation is kept: at 0.3 a running resident still runs and
    /// an idle one stays idle.
    /// </summary>
    private const float RunAboveSpeed = 0.4f;
    private const float IdleBelowSpeed = 0.15f;
    /// <summary>
    /// Metres beyond detectionRadius the player must go before the call ends: with a radius of 5 it
    /// starts at 5 or less and stops above 7, so a player at 6 changes nothing.
    /// </summary>
    private const float ReturnMargin = 2f;
    private const string StateParameter = "State";
    private const string DefaultSpeedParameter = "AnimationSpeed";

    public string npcName = "Warga";
    public string? npcId;
    /// <summary>
    /// Seconds to live, copied into _deathCountdown on the first frame; a later change here has no
    /// effect on the running countdown.
    /// </summary>
    public float deathTimer = 120f;

    public Transform? playerTransform;
    public float detectionRadius = 5f;

    public DilemmaData? linkedDilemma;

    public NPCFollower? follower;
    public AnimationStateMachine? animator;
    public SoundSource? npcAudio;
    public SoundClip? callHelpClip;

    public string idleAnimStateName = "Idle";
    public string panicAnimStateName = "Rooftoppanic";
    public string runAnimStateName = "Run";
    public float transitionDuration = 0.2f;

    private float _deathCountdown;
    /// <summary>
    /// Last state name handed to the animator; PlayAnimation compares against it, so a request
    /// repeated every frame does not restart the animation.
    /// </summary>
    private string? _currentPlayingAnim;
    private bool _isAnimRunning;
    /// <summary>
    /// True from OnCreated until OnDestroyed, so this resident is subtracted from InScene once, and
    /// only if it was added.
    /// </summary>
    private bool _counted;

    public NPCState State { get; private set; } = NPCState.Waiting;

    /// <summary>
    /// Raised after the rescue has been counted and registered, but before the resident is hidden.
    /// </summary>
    public event Action<NPCRescue>? OnRescued;
    public event Action<NPCRescue>? OnDied;

    /// <summary>Residents alive in the loaded scenes (never below 0).</summary>
    public static int TotalNPCsInScene => Counters?.InScene ?? 0;

    /// <summary>Entries into <see cref="NPCState.Rescued"/> over the whole run of the application, across scenes.</summary>
    public static int TotalNPCsRescued => Counters?.Rescued ?? 0;

    private static ResidentCounters? Counters => World.Current?.ClassState.Get<ResidentCounters>();

    protected override void OnCreated()
    {
        World.ClassState.Get<ResidentCounters>().InScene++;
        _counted = true;
        // A generated id differs on each run, so set npcId beforehand where it must stay the same.
        if (string.IsNullOrEmpty(npcId)) npcId = Guid.NewGuid().ToString();

        // References set beforehand win; the search runs only for empty ones, and a sound source
        // is added when the object has none.
        follower ??= FindComponent<NPCFollower>();
        animator ??= FindComponentBelow<AnimationStateMachine>();
        npcAudio ??= FindComponent<SoundSource>() ?? Owner.AddComponent<SoundSource>();

        npcAudio.SpatialBlend = 1f;
        npcAudio.MinDistance = 1.5f;
        npcAudio.MaxDistance = 15f;
        npcAudio.RollOff = RollOff.Logarithmic;
    }

    protected override void OnFirstFrame()
    {
        _deathCountdown = deathTimer;
        playerTransform = PlayerReference.Resolve(playerTransform);
        // State is already Waiting, but going through SetState runs the entry action, which starts
        // the panic animation and switches the reverser on.
        SetState(NPCState.Waiting);
    }

    protected override void OnFrame()
    {
        if (State is NPCState.Rescued or NPCState.Dead) return;
        // Outside play the countdown and the distance checks stand still; with no GameManager they
        // keep running.
        if (GameManager.Instance is { } game && game.State != GameState.Playing) return;

        _deathCountdown -= Time.Delta;
        // Checked before the distance, so a resident whose time runs out dies in that frame even
        // if the player has just arrived. A rescue under way does not stop the clock: BeingRescued
        // can still end here.
        if (_deathCountdown <= 0f)
        {
            Die();
            return;
        }

        playerTransform = PlayerReference.Resolve(playerTransform);
        if (PlayerReference.IsSetAndActive(playerTransform)) ApplyDistanceRule(Vector3.Distance(Transform.Position, playerTransform!.Position));

        if (State == NPCState.BeingRescued) ChooseRescueAnimation();
    }

    private void ApplyDistanceRule(float distance)
    {
        float leaveAt = detectionRadius + ReturnMargin;
        if (State == NPCState.CallingHelp && distance > leaveAt)
        {
            Log.Info($"[NPCRescue] Player menjauh (Jarak: {Fixed2(distance)}m > {General(leaveAt)}m). Mengubah status kembali ke Waiting.");
            SetState(NPCState.Waiting);
            if (Live.Is(npcAudio)) npcAudio!.Stop();
            // Nobody is left to answer it: an open dilemma would hold the mission countdown for the rest of the run.
            WithdrawLinkedDilemma();
        }
        else if (State == NPCState.CallingHelp && LinkedDilemmaUnseen())
        {
            // Placed once, the popup stays where it opened: walked into, walked past or turned from, it cannot be read
            // while the countdown stands still for it. Calling again puts it before the head once more.
            Log.Info($"[NPCRescue] Pertanyaan {npcName} tidak terlihat oleh pemain. Ditarik kembali, ditanyakan lagi saat memanggil lagi.");
            SetState(NPCState.Waiting);
            if (Live.Is(npcAudio)) npcAudio!.Stop();
            WithdrawLinkedDilemma();
        }
        else if (State == NPCState.Waiting && distance <= detectionRadius)
        {
            Log.Info($"[NPCRescue] Player mendekat (Jarak: {Fixed2(distance)}m <= {General(detectionRadius)}m). Mengubah status ke CallingHelp!");
            SetState(NPCState.CallingHelp);
        }
    }

    // Hysteresis, so a resident walking at about the switching speed does not flicker between idle and run.
    private void ChooseRescueAnimation()
    {
        float speed = Live.Is(follower) ? follower!.AgentSpeed : 0f;
        string chosen;
        if (_isAnimRunning)
        {
            if (speed < IdleBelowSpeed) { chosen = idleAnimStateName; _isAnimRunning = false; }
            else chosen = runAnimStateName;
        }
        else
        {
            if (speed > RunAboveSpeed) { chosen = runAnimStateName; _isAnimRunning = true; }
            else chosen = idleAnimStateName;
        }
        PlayAnimation(chosen);
    }

    /// <summary>Changes the state and runs its entry actions; entering the current state again repeats them.</summary>
    public void SetState(NPCState newState)
    {
        Log.Info($"[NPCRescue] {npcName} merubah state dari {State} ke {newState}");
        // Set before the entry action runs, so listeners called from that action already read the
        // new State.
        State = newState;
        if (Live.Is(animator)) animator!.SetInteger(StateParameter, (int)newState);

        switch (newState)
        {
            case NPCState.Waiting: EnterWaiting(); break;
            case NPCState.CallingHelp: EnterCallingHelp(); break;
            case NPCState.BeingRescued: EnterBeingRescued(); break;
            case NPCState.Rescued: EnterRescued(); break;
            case NPCState.Dead: EnterDead(); break;
        }
    }

    /// <summary>Starts the rescue of a waiting or calling resident; nothing in any other state.</summary>
    public void TriggerRescue()
    {
        if (State is NPCState.Waiting or NPCState.CallingHelp) SetState(NPCState.BeingRescued);
    }

    /// <summary>
    /// Unlike TriggerRescue this checks no state, so the call and the dilemma start over even if
    /// the resident was already calling.
    /// </summary>
    public void MarkCallingHelp() => SetState(NPCState.CallingHelp);

    private void EnterWaiting()
    {
        PlayAnimation(panicAnimStateName);
        SwitchReverser(true);
    }

    private void EnterCallingHelp()
    {
        PlayAnimation(panicAnimStateName);
        PlayCallHelp();
        SwitchReverser(true);
        PresentLinkedDilemma();
    }

    // A record without answers could never be answered, and the mission countdown would stay paused for the rest of the run.
    private void PresentLinkedDilemma()
    {
        if (linkedDilemma is null || DecisionManager.Instance is not { } decisions) return;
        if (linkedDilemma.choices is not { Count: > 0 })
        {
            Log.Warning($"[NPCRescue] Dilema milik '{npcName}' tidak punya pilihan jawaban; tidak ditampilkan.");
            return;
        }
        decisions.PresentDilemma(linkedDilemma);
    }

    private bool LinkedDilemmaUnseen() =>
        linkedDilemma is not null && ReferenceEquals(DecisionManager.Instance?.CurrentDilemma, linkedDilemma)
        && VRPopupManager.Instance is { DilemmaOutOfSight: true };

    private void WithdrawLinkedDilemma() => DecisionManager.Instance?.WithdrawDilemma(linkedDilemma);

    private void EnterBeingRescued()
    {
        if (Live.Is(follower)) follower!.StartFollowing();
        if (Live.Is(npcAudio)) npcAudio!.Stop();
        var reverser = FindReverser();
        if (reverser is not null)
        {
            reverser.Enabled = false;
            if (Live.Is(animator)) animator!.SetFloat(reverser.SpeedParameterName, 1f);
        }
        else if (Live.Is(animator))
        {
            animator!.SetFloat(DefaultSpeedParameter, 1f);
        }
    }

    private void EnterRescued()
    {
        // Comes first: it clears the follower's following flag, so a further SafeZone contact is
        // ignored and does not book the rescue again. The counter below rises on every entry,
        // while RegisterRescue accepts each resident once.
        if (Live.Is(follower)) follower!.StopFollowing();
        World.ClassState.Get<ResidentCounters>().Rescued++;
        PlayerStats.Instance?.AddRescue(1);
        RescueManager.Instance?.RegisterRescue(this);
        OnRescued?.Invoke(this);
        AudioFeedbackManager.Instance?.PlayRescueSuccess();
        UIManager.Instance?.ShowToast(npcName + " berhasil diselamatkan!");
        // Last, so the listeners and managers called above still find the object active.
        Owner.SetActive(false);
    }

    private void EnterDead()
    {
        if (Live.Is(follower)) follower!.StopFollowing();
        WithdrawLinkedDilemma();
        OnDied?.Invoke(this);
    }

    /// <summary>
    /// Adds the morality loss and the toast that SetState(Dead) alone does not bring. From then on
    /// the Dead state ends OnFrame early, so the 10 points are taken once per death.
    /// </summary>
    private void Die()
    {
        SetState(NPCState.Dead);
        MoralSystem.Instance?.ChangeMorality(-10);
        UIManager.Instance?.ShowToast(npcName + " tidak berhasil diselamatkan.");
        Log.Info("[NPC] " + npcName + " died.");
    }

    /// <summary>Asks the animator only on a real change of state name.</summary>
    private void PlayAnimation(string stateName)
    {
        // Going from Waiting to CallingHelp asks for the panic state twice; the second request is
        // dropped here and the animation plays on.
        if (!Live.Is(animator) || string.IsNullOrEmpty(stateName) || stateName == _currentPlayingAnim) return;
        _currentPlayingAnim = stateName;
        if (transitionDuration > 0f) animator!.CrossFade(stateName, transitionDuration);
        else animator!.Play(stateName);
    }

    private void PlayCallHelp()
    {
        if (!Live.Is(npcAudio)) return;
        if (callHelpClip is null)
        {
            Log.Warning("[NPCRescue] NPC '" + npcName + "' tidak bisa memutar suara minta tolong karena 'Call Help Clip' kosong"
                + " (klipnya belum diseret ke slot yang disediakan)!");
            return;
        }
        npcAudio!.Clip = callHelpClip;
        npcAudio.Loop = true;
        npcAudio.PlayPosition = 0f;
        npcAudio.Play();
    }

    private AnimationReverser? FindReverser() => FindComponentBelow<AnimationReverser>();

    private void SwitchReverser(bool on)
    {
        if (FindReverser() is { } reverser) reverser.Enabled = on;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        Log.Info($"[NPCRescue] {Owner.Name} saat trigger masuk mendeteksi objek: '{other.Owner.Name}' dengan Tag: '{other.Tag}'");
        // A second way into CallingHelp beside the distance rule; the Waiting check keeps repeated
        // contacts from restarting the sound and the dilemma.
        if (other.HasTag("Player") && State == NPCState.Waiting)
        {
            Log.Info("[NPCRescue] Player terdeteksi! Mengubah status " + npcName + " ke CallingHelp.");
            SetState(NPCState.CallingHelp);
        }
    }

    protected override void OnDestroyed()
    {
        if (!_counted) return;
        _counted = false;
        var counters = World.ClassState.Get<ResidentCounters>();
        counters.InScene = Math.Max(0, counters.InScene - 1);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in the log on every system: 7 prints as 7.00
    /// here and as 7 through General.
    /// </summary>
    private static string Fixed2(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private static string General(float value) => value.ToString(CultureInfo.InvariantCulture);
}
