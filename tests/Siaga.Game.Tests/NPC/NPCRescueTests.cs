/*
 * Follows NPCRescue residents from waiting through calling for help and being led away to rescue
 * or death, with their sounds, animations and dilemmas. ResidentScene supplies the residents and
 * the player's head, and the constructor starts that head 20 m away, outside calling range. Tests
 * move the head or trigger a state, step the world, and read the state, the log and the managers
 * they spawned. Those managers are spawned per test, so a test without one also exercises the
 * resident's behaviour in its absence. A separate class at the end repeats a distance check under
 * another culture.
 */
using System.Numerics;
using Siaga.Engine.Animation;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Maths;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using Siaga.Game.Audio;
using Siaga.Game.Core;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Game.Scripts;
using Siaga.Game.Timer;
using Siaga.Game.UI;
using Siaga.Testing;

namespace Siaga.Game.Tests.NPC;

public sealed class NPCRescueTests : IDisposable
{
    private readonly TestWorld test = new();
    private readonly ResidentScene scene;

    public NPCRescueTests()
    {
        scene = new ResidentScene(test, new Vector3(20, 1.6f, 0));
        test.Spawn<UIManager>("UI");
    }

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Both limits are inclusive for the state being held: a call starts at 5 m or less and ends
    /// only above 7 m, the radius plus 2. Between them the state is kept, so 5.05 m leaves a
    /// waiting resident waiting and 7 m leaves a calling one calling.
    /// </summary>
    [Theory]
    [InlineData(NPCState.Waiting, 5f, NPCState.CallingHelp)]
    [InlineData(NPCState.Waiting, 5.05f, NPCState.Waiting)]
    [InlineData(NPCState.CallingHelp, 7f, NPCState.CallingHelp)]
    [InlineData(NPCState.CallingHelp, 7.05f, NPCState.Waiting)]
    [InlineData(NPCState.CallingHelp, 1f, NPCState.CallingHelp)]
    public void Distance_rule_calls_within_the_radius_and_gives_up_only_beyond_two_metres_more(NPCState from, float distance, NPCState expected)
    {
        var npc = scene.Resident();
        test.Step();
        if (from == NPCState.CallingHelp)
        {
            // The calling state is reached through the distance rule itself. Setting the position
            // directly also drops the head's 1.6 m height, so the distances tested are exact.
            scene.Head.Transform.Position = new Vector3(1, 0, 0);
            test.Step();
            Assert.Equal(NPCState.CallingHelp, npc.State);
        }
        scene.Head.Transform.Position = new Vector3(0, 0, distance);
        test.Step();
        Assert.Equal(expected, npc.State);
    }

    [Fact]
    public void Calling_for_help_loops_its_sound_plays_panic_and_walking_away_stops_the_sound()
    {
        var npc = scene.Resident();
        var audio = npc.Owner.FindComponent<SoundSource>()!;
        var animator = npc.Owner.FindComponent<AnimationStateMachine>()!;
        test.Step();
        Assert.Equal("Rooftoppanic", animator.CurrentState);

        scene.MoveHead(3f);
        test.Step();
        Assert.True(audio.IsPlaying);
        Assert.True(audio.Loop);
        Assert.Equal("tolong", audio.Clip!.Name);
        // The animator receives the state as the enum's integer value, so the order of NPCState
        // members matters to the animation graph.
        Assert.Equal((int)NPCState.CallingHelp, animator.GetInteger("State"));
        // The distance includes height: 3 m along and 1.6 m up give the root of 9 + 2.56, or 3.40.
        Assert.True(test.Logged("[NPCRescue] Player mendekat (Jarak: 3.40m <= 5m). Mengubah status ke CallingHelp!"));
        Assert.True(test.Logged("[NPCRescue] Warga A merubah state dari Waiting ke CallingHelp"));

        // The root of 100 + 2.56 is 10.13, beyond the 7 m limit. The panic animation is the same
        // in Waiting, so only the sound stops.
        scene.MoveHead(10f);
        test.Step();
        Assert.False(audio.IsPlaying);
        Assert.True(test.Logged("[NPCRescue] Player menjauh (Jarak: 10.13m > 7m). Mengubah status kembali ke Waiting."));
        Assert.Equal("Rooftoppanic", animator.CurrentState);
    }

    [Fact]
    public void The_linked_dilemma_is_posed_again_on_every_new_call_for_help()
    {
        var decisions = test.Spawn<DecisionManager>("Decisions");
        int presented = 0;
        decisions.OnDilemmaPresented += _ => presented++;
        var dilemma = ResidentScene.Dilemma(ResidentScene.Choice("Tolong"), ResidentScene.Choice("Tinggalkan"));
        scene.Resident(n => n.linkedDilemma = dilemma);
        test.Step();

        scene.MoveHead(2f);
        test.Step();
        // At 12 m the resident gives up, which arms the next call. Without this step the resident
        // would stay in CallingHelp and the dilemma would not be posed again.
        scene.MoveHead(12f);
        test.Step();
        scene.MoveHead(2f);
        test.Step();

        Assert.Equal(2, presented);
        Assert.Same(dilemma, decisions.CurrentDilemma);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resident_who_stops_calling_withdraws_its_open_dilemma_and_the_countdown_runs_on(bool dies)
    {
        test.Spawn<GameManager>("Game");
        var timer = test.Spawn<GameTimer>("Timer", t => t.totalTime = 300f);
        var decisions = test.Spawn<DecisionManager>("Decisions");
        var popupRoot = test.World.CreateObject("Popup");
        test.Spawn<VRPopupManager>("Popups", p => p.popupRoot = popupRoot);
        int chosen = 0;
        // The answer carries a moral and a time effect plus a callback, so a withdrawal that
        // wrongly counted as a choice would show in chosen or in the number of decisions.
        var help = ResidentScene.Choice("Tolong", moral: 10, time: -10f);
        help.onChosen.Subscribe(() => chosen++);
        var dilemma = ResidentScene.Dilemma(help, ResidentScene.Choice("Tinggalkan"));
        var npc = scene.Resident(n => { n.linkedDilemma = dilemma; n.deathTimer = 3f; });
        test.Step();
        scene.MoveHead(2f);
        test.Step();
        Assert.Same(dilemma, decisions.CurrentDilemma);
        Assert.True(popupRoot.IsActiveItself);
        // The run's countdown stands still while the question is open, so a withdrawal that failed
        // to restart it would freeze the run.
        Assert.False(timer.IsRunning);

        // The resident's own 3 s death timer keeps running while the game timer is halted, so 3.5
        // s is enough to kill it with the question still open.
        if (dies) test.StepSeconds(3.5f);
        else scene.MoveHead(12f);
        test.Step();

        Assert.Equal(dies ? NPCState.Dead : NPCState.Waiting, npc.State);
        Assert.Null(decisions.CurrentDilemma);
        Assert.False(popupRoot.IsActiveItself);
        Assert.True(timer.IsRunning);
        Assert.Equal(0, chosen);
        Assert.Equal(0, decisions.TotalDecisionsMade);
        // Two seconds of stepping must take off more than 1.5 s; the margin allows for frame
        // rounding.
        float before = timer.TimeRemaining;
        test.StepSeconds(2f);
        Assert.True(timer.TimeRemaining < before - 1.5f, "the countdown stands still");
        // Withdrawn, an answer pressed late changes nothing.
        decisions.MakeChoice(0);
        Assert.Equal(0, chosen);
    }

    /// <summary>
    /// Must be public, because a public test method takes it as a parameter.
    /// </summary>
    public enum LookAway { WalkedInto, WalkedPast, TurnedAway, SeenFromBehind }

    /// <summary>Takes the head where the popup, opened 2 m ahead along +z, cannot be read, the resident still in call.</summary>
    private void Lose(LookAway how)
    {
        // The popup stands at z = 2. A head at z 1.6 is 0.4 m in front of it, at z 3 it is 1 m
        // past it, and at z 4 with a half turn it looks back at the rear. Even there the resident
        // is 4.75 m away, the root of 4 + 16 + 2.56, so the distance rule does not end the call.
        var head = scene.Head.Transform;
        switch (how)
        {
            case LookAway.WalkedInto: scene.MoveHead(2f, 1.6f); break;
            case LookAway.WalkedPast: scene.MoveHead(2f, 3f); break;
            case LookAway.TurnedAway: head.Rotation = Angles.Euler(0, 100, 0); break;
            case LookAway.SeenFromBehind: scene.MoveHead(2f, 4f); head.Rotation = Angles.Euler(0, 180, 0); break;
        }
    }

    [Theory]
    [InlineData(LookAway.WalkedInto)]
    [InlineData(LookAway.WalkedPast)]
    [InlineData(LookAway.TurnedAway)]
    [InlineData(LookAway.SeenFromBehind)]
    public void A_dilemma_out_of_sight_for_more_than_a_moment_is_withdrawn_and_asked_again_before_the_head(LookAway how)
    {
        test.Spawn<GameManager>("Game");
        var timer = test.Spawn<GameTimer>("Timer", t => t.totalTime = 300f);
        var decisions = test.Spawn<DecisionManager>("Decisions");
        var popupRoot = test.World.CreateObject("Popup");
        // The size and scale set next make a board of 1.8 by 1.04 m (900 / 500 and 520 / 500),
        // giving the sight check a surface to judge.
        var board = popupRoot.AddComponent<Panel>();
        (board.Size, board.PixelsPerMetre) = (new Vector2(900, 520), 500f);
        test.Spawn<VRPopupManager>("Popups", p => p.popupRoot = popupRoot);
        int chosen = 0, presented = 0;
        var help = ResidentScene.Choice("Tolong", moral: 10, time: -10f);
        help.onChosen.Subscribe(() => chosen++);
        var dilemma = ResidentScene.Dilemma(help, ResidentScene.Choice("Tinggalkan"));
        decisions.OnDilemmaPresented += _ => presented++;
        var npc = scene.Resident(n => n.linkedDilemma = dilemma);
        test.Step();
        scene.MoveHead(2f);
        test.Step();
        Assert.Equal(1, presented);
        // The board must be readable first; otherwise the later withdrawal would not prove that
        // losing sight caused it.
        Assert.True(PanelInSight.Of(popupRoot, Camera.Main(test.World)));

        Lose(how);
        // Stops at 80% of the grace time, so the question must still be open and the countdown
        // still halted.
        test.StepSeconds(VRPopupManager.OutOfSightGrace * 0.8f);
        Assert.Same(dilemma, decisions.CurrentDilemma); // a moment is not enough
        Assert.False(timer.IsRunning);

        // Waits out the rest of the grace time frame by frame. The cap of 30 makes a question that
        // never closes fail the assertion below and not hang the test.
        int frames = 0;
        while (decisions.CurrentDilemma is not null && frames++ < 30) test.Step();
        Assert.Null(decisions.CurrentDilemma);
        // The loop ends on the frame of the withdrawal, so Waiting can be seen here before the
        // next step starts a new call.
        Assert.Equal(NPCState.Waiting, npc.State);
        Assert.True(timer.IsRunning);
        Assert.Equal(0, chosen);
        Assert.Equal(0, decisions.TotalDecisionsMade);

        // Still within reach, the resident calls again at once and the question opens where the head now looks.
        test.Step();
        Assert.Equal(NPCState.CallingHelp, npc.State);
        Assert.Equal(2, presented);
        Assert.Same(dilemma, decisions.CurrentDilemma);
        Assert.False(timer.IsRunning);
        var head = scene.Head.Transform;
        var ahead = popupRoot.Transform.Position - head.Position;
        // Measured on the ground plane only, so the popup's height does not affect the 2 m.
        Assert.Equal(2f, new Vector2(ahead.X, ahead.Z).Length(), 3);
        // The reopened question must stay in view, or it would be withdrawn and posed in an
        // endless cycle. The count of 2 below confirms that it was not.
        test.Step(20);
        Assert.True(PanelInSight.Of(popupRoot, Camera.Main(test.World)));
        Assert.Equal(NPCState.CallingHelp, npc.State);
        Assert.Equal(2, presented);
    }

    [Fact]
    public void Withdrawing_leaves_another_residents_open_dilemma_in_place()
    {
        var timer = test.Spawn<GameTimer>("Timer");
        var decisions = test.Spawn<DecisionManager>("Decisions");
        var first = ResidentScene.Dilemma(ResidentScene.Choice("Tolong"));
        var second = ResidentScene.Dilemma(ResidentScene.Choice("Bantu"));
        test.Step();
        decisions.PresentDilemma(first);
        // The second question replaces the first while both residents still exist. A late
        // withdrawal by the first must therefore compare its dilemma with the current one before
        // closing anything or restarting the countdown.
        decisions.PresentDilemma(second);

        decisions.WithdrawDilemma(first);

        Assert.Same(second, decisions.CurrentDilemma);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void A_dilemma_without_answers_is_not_posed_and_the_countdown_keeps_running()
    {
        test.Spawn<GameManager>("Game");
        var timer = test.Spawn<GameTimer>("Timer");
        var decisions = test.Spawn<DecisionManager>("Decisions");
        // Posing a question without answers would halt the countdown with nothing to choose, so it
        // is refused. The warning includes the resident's name to show which one carries the
        // faulty dilemma.
        scene.Resident(n => { n.npcName = "Bu Sari"; n.linkedDilemma = new DilemmaData(); });
        test.Step();
        scene.MoveHead(2f);
        test.Step();

        Assert.Null(decisions.CurrentDilemma);
        Assert.True(timer.IsRunning);
        Assert.Contains(test.Lines(LogLevel.Warning), l => l.Contains("'Bu Sari'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_call_for_help_clip_is_reported_and_nothing_plays()
    {
        var npc = scene.Resident(n => n.callHelpClip = null);
        test.Step();
        // Calls for help directly, without the distance rule. The state change must survive the
        // null clip and report it, with no play event in the sound history.
        npc.MarkCallingHelp();
        Assert.Contains(test.Lines(LogLevel.Warning), l => l.StartsWith("[NPCRescue] NPC 'Warga A' tidak bisa memutar suara minta tolong karena 'Call Help Clip' kosong", StringComparison.Ordinal));
        Assert.Empty(scene.Sounds(SoundEventKind.Play));
    }

    /// <summary>
    /// Rows whose two states are equal are refusals: a rescue under way is not restarted, and a
    /// rescued or dead resident is not picked up again.
    /// </summary>
    [Theory]
    [InlineData(NPCState.Waiting, NPCState.BeingRescued)]
    [InlineData(NPCState.CallingHelp, NPCState.BeingRescued)]
    [InlineData(NPCState.BeingRescued, NPCState.BeingRescued)]
    [InlineData(NPCState.Rescued, NPCState.Rescued)]
    [InlineData(NPCState.Dead, NPCState.Dead)]
    public void TriggerRescue_starts_only_from_waiting_or_calling(NPCState from, NPCState expected)
    {
        var npc = scene.Resident();
        test.Step();
        if (from != NPCState.Waiting) npc.SetState(from);
        // Counted after SetState, because a state change writes its own log line. A refused rescue
        // must then add none.
        int lines = test.LogLines.Count;

        npc.TriggerRescue();

        Assert.Equal(expected, npc.State);
        if (from == expected) Assert.Equal(lines, test.LogLines.Count);
        else Assert.True(npc.Owner.FindComponent<NPCFollower>()!.IsFollowing);
    }

    [Fact]
    public void Being_rescued_stops_the_call_switches_off_the_reverser_and_sets_the_speed_parameter()
    {
        var npc = scene.Resident();
        var reverser = npc.Owner.AddComponent<AnimationReverser>();
        var animator = npc.Owner.FindComponent<AnimationStateMachine>()!;
        test.Step();
        Assert.True(reverser.Enabled);
        npc.MarkCallingHelp();
        // Set after the call for help, so the value of 1 read later must come from TriggerRescue.
        animator.SetFloat("AnimationSpeed", -1f);

        npc.TriggerRescue();

        Assert.False(reverser.Enabled);
        Assert.Equal(1f, animator.GetFloat("AnimationSpeed"));
        Assert.False(npc.Owner.FindComponent<SoundSource>()!.IsPlaying);
    }

    [Fact]
    public void Led_to_a_safe_zone_the_resident_is_booked_everywhere_and_hidden()
    {
        var stats = test.Spawn<PlayerStats>("Stats");
        var tally = test.Spawn<RescueManager>("Rescues");
        var cues = test.Spawn<AudioFeedbackManager>("Audio", a => a.rescueSuccessClip = new SoundClip("rescue", 1f));
        var zone = test.World.CreateObject("Titik Aman");
        zone.Tag = "SafeZone";
        // The trigger box reaches from x 9 to 11 and z -3 to 3. The resident starts at the origin
        // and follows a head at x 13, so its path leads through the zone.
        zone.Transform.Position = new Vector3(10, 0.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 6);
        var npc = scene.Resident();
        NPCRescue? rescued = null;
        npc.OnRescued += r => rescued = r;
        scene.MoveHead(13f);
        test.Step();

        npc.TriggerRescue();
        test.StepSeconds(8f);

        Assert.Equal(NPCState.Rescued, npc.State);
        Assert.Same(npc, rescued);
        Assert.False(npc.Owner.IsActiveItself);
        Assert.Equal(1, stats.Rescued);
        Assert.Equal(1, tally.RescuedCount);
        // This total is static and shared by the class, so a value of exactly 1 relies on it
        // starting from zero in this test.
        Assert.Equal(1, NPCRescue.TotalNPCsRescued);
        Assert.True(test.Logged("toast: Warga A berhasil diselamatkan!"));
        Assert.Contains(scene.Sounds(SoundEventKind.OneShot), e => e.Clip?.Name == "rescue" && e.Source.Owner == cues.Owner);
    }

    [Fact]
    public void Runs_out_of_time_on_the_way_dies_where_it_stands_and_costs_ten_morality()
    {
        var moral = test.Spawn<MoralSystem>("Moral");
        var npc = scene.Resident(n => n.deathTimer = 1f);
        NPCRescue? died = null;
        npc.OnDied += r => died = r;
        // The head is 15 m away, so the 1 s timer runs out while the resident is still walking.
        scene.MoveHead(15f);
        test.Step();
        npc.TriggerRescue();
        test.StepSeconds(1.1f);

        Assert.Equal(NPCState.Dead, npc.State);
        Assert.Same(npc, died);
        Assert.True(npc.Owner.IsActiveItself);
        Assert.False(npc.Owner.FindComponent<NPCFollower>()!.IsFollowing);
        // One death costs 10 from a starting score of 50; the second death below brings it to 30.
        Assert.Equal(40, moral.Score);
        Assert.True(test.Logged("toast: Warga A tidak berhasil diselamatkan."));
        Assert.True(test.Logged("[NPC] Warga A died."));

        // Brought back to calling, its spent countdown kills it again at the next frame.
        npc.MarkCallingHelp();
        // The timer is not refilled by a change of state, so the revived resident dies on the next
        // frame and the cost is charged again.
        test.Step();
        Assert.Equal(NPCState.Dead, npc.State);
        Assert.Equal(30, moral.Score);
    }

    [Fact]
    public void Stands_still_while_the_run_is_not_playing_but_runs_without_a_run_manager()
    {
        var game = test.Spawn<GameManager>("Game");
        var npc = scene.Resident(n => n.deathTimer = 0.5f);
        test.Step();
        game.PauseGame();
        test.World.Time.Scale = 1f; // even with time flowing, a stopped run freezes the residents
        // The head is about 1.9 m away and the 0.5 s death timer would expire, so staying in
        // Waiting shows that both the distance rule and the countdown are suspended.
        scene.MoveHead(1f);
        test.StepSeconds(1f);
        Assert.Equal(NPCState.Waiting, npc.State);

        // With no GameManager left, the residents count the run as playing, so the countdown
        // finishes.
        test.World.Destroy(game.Owner);
        test.StepSeconds(1f);
        Assert.Equal(NPCState.Dead, npc.State);
    }

    [Fact]
    public void A_player_tagged_body_touching_the_resident_calls_for_help_without_the_distance_rule()
    {
        // Between the calling radius (5 m) and the giving-up distance (7 m): the distance rule changes nothing.
        scene.MoveHead(0f, 6f);
        var npc = scene.Resident();
        var body = test.World.CreateObject("Body");
        body.Tag = "Player";
        body.Transform.Position = new Vector3(3, 0, 0);
        var character = body.AddComponent<CharacterBody>();
        test.Step();

        // Moves the body from x 3 to the origin, where the resident stands. The two steps give the
        // contact time to be reported.
        character.Move(new Vector3(-3, 0, 0));
        test.Step(2);

        Assert.Equal(NPCState.CallingHelp, npc.State);
        Assert.True(test.Logged("mendeteksi objek: 'Body' dengan Tag: 'Player'"));
        Assert.True(test.Logged("[NPCRescue] Player terdeteksi! Mengubah status Warga A ke CallingHelp."));
    }

    [Fact]
    public void A_template_or_inactive_player_reference_is_replaced_by_the_shared_lookup()
    {
        // Neither reference is null, so a plain null check would keep both. The template is
        // rejected by its name, the other for being inactive.
        var template = test.World.CreateObject(PlayerStats.TemplateRigName);
        var asleep = test.World.CreateObject("Kepala lama");
        asleep.SetActive(false);
        var a = scene.Resident(n => n.playerTransform = template.Transform, "A");
        var b = scene.Resident(n => n.playerTransform = asleep.Transform, "B");
        test.Step();
        Assert.Same(scene.Head.Transform, a.playerTransform);
        Assert.Same(scene.Head.Transform, b.playerTransform);
    }

    [Fact]
    public void Being_rescued_chooses_run_or_idle_by_agent_speed_with_hysteresis()
    {
        // Without a cross-fade the new animation is current at once, so the state can be read
        // without waiting for a blend. The speed of 0.3 is tried twice because the outcome depends
        // on the animation before it: idle stays idle and running stays running. That keeps a
        // speed near one threshold from flickering between the two.
        var npc = scene.Resident(n => n.transitionDuration = 0f);
        var animator = npc.Owner.FindComponent<AnimationStateMachine>()!;
        var agent = npc.Owner.FindComponent<Siaga.Engine.Navigation.WalkingAgent>()!;
        scene.MoveHead(15f);
        test.Step();
        npc.TriggerRescue();

        agent.Speed = 0.3f; // between the two thresholds: keeps idle
        test.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.False(animator.IsInTransition);

        agent.Speed = 1f;
        test.StepSeconds(0.5f);
        Assert.Equal("Run", animator.CurrentState);

        agent.Speed = 0.3f; // between the thresholds again: keeps running
        test.StepSeconds(0.5f);
        Assert.Equal("Run", animator.CurrentState);

        agent.Speed = 0f;
        test.StepSeconds(0.5f);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_player_tagged_template_rig_that_the_lookup_falls_back_to_is_still_measured()
    {
        // With the head inactive, the lookup is left with the rig carrying the template name. The
        // resident must still measure to it: 3 m is inside the 5 m radius, so it calls.
        scene.Head.SetActive(false);
        var rig = test.World.CreateObject(PlayerStats.TemplateRigName);
        rig.Tag = "Player";
        rig.Transform.Position = new Vector3(3, 0, 0);
        var npc = scene.Resident();
        test.Step(2);
        Assert.Equal(NPCState.CallingHelp, npc.State);
    }

    /// <summary>
    /// Zero and negative durations switch at once. The state name alone cannot show the difference,
    /// because the new state is already current during a blend.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void Animation_changes_cross_fade_only_with_a_positive_transition_time(float transition, bool crossFades)
    {
        var npc = scene.Resident(n => n.transitionDuration = transition);
        var animator = npc.Owner.FindComponent<AnimationStateMachine>()!;
        test.Step();
        Assert.Equal("Rooftoppanic", animator.CurrentState);
        Assert.Equal(crossFades, animator.IsInTransition);
    }

    [Fact]
    public void Creation_sets_an_id_a_positional_sound_source_and_the_class_wide_count()
    {
        var fresh = scene.Resident(name: "A");
        var named = scene.Resident(n => n.npcId = "warga-7", "B");
        // Spawned without the scene helper, so the sound source and its settings must come from
        // NPCRescue itself.
        var bare = test.Spawn<NPCRescue>("Bare");

        Assert.True(Guid.TryParse(fresh.npcId, out _));
        // A GUID in its usual form is 32 hexadecimal digits and four hyphens. The preset "warga-7"
        // shows that an existing id is kept.
        Assert.Equal(36, fresh.npcId!.Length);
        Assert.Equal(fresh.npcId.ToLowerInvariant(), fresh.npcId);
        Assert.Equal("warga-7", named.npcId);
        var audio = bare.Owner.FindComponent<SoundSource>()!;
        Assert.Equal((1f, 1.5f, 15f, RollOff.Logarithmic), (audio.SpatialBlend, audio.MinDistance, audio.MaxDistance, audio.RollOff));
        // Read before any step, so residents are counted on creation. After destruction a step is
        // taken before the count must be back to 0.
        Assert.Equal(3, NPCRescue.TotalNPCsInScene);

        test.World.Destroy(fresh.Owner);
        test.World.Destroy(named.Owner);
        test.World.Destroy(bare.Owner);
        test.Step();
        Assert.Equal(0, NPCRescue.TotalNPCsInScene);
    }
}

/// <summary>
/// Kept apart because the other class builds its world in the constructor, while this test needs
/// one made with its own culture.
/// </summary>
public sealed class NPCRescueCultureTests
{
    [Fact]
    public void Distance_lines_use_a_point_under_an_Indonesian_culture()
    {
        using var test = new TestWorld("id-ID");
        // The head is at height 0, so the distance is exactly 2.5 m. Both this and the 5.5 m
        // radius have a fraction, which Indonesian formatting would write with a comma.
        var scene = new ResidentScene(test, new Vector3(20, 0, 0));
        scene.Resident(n => n.detectionRadius = 5.5f);
        test.Step();
        scene.MoveHead(2.5f);
        test.Step();
        Assert.True(test.Logged("(Jarak: 2.50m <= 5.5m)"));
    }
}
