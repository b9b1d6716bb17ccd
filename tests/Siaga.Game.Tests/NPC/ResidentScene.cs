/*
 * Builds the common stage for the resident tests: ground, a camera-tagged head and residents fully
 * equipped for walking, animation and contact. The constructor must run before residents are
 * added, and tests then move the head to bring about changes of state. The static helpers build
 * dilemma data, and Sounds reads back what was played.
 */
using System.Numerics;
using Siaga.Engine.Animation;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Navigation;
using Siaga.Engine.Physics;
using Siaga.Engine.Rendering;
using Siaga.Game.Moral;
using Siaga.Game.NPC;
using Siaga.Testing;

namespace Siaga.Game.Tests.NPC;

/// <summary>A yard of walkable ground, the player's head ("Main Camera") and residents placed in it.</summary>
internal sealed class ResidentScene
{
    public ResidentScene(TestWorld test, Vector3 headAt)
    {
        Test = test;
        test.Spawn<WalkableGround>("Ground", g => g.Size = new Vector2(40, 40));
        Head = test.World.CreateObject("Main Camera");
        Head.Tag = "MainCamera";
        Head.AddComponent<Camera>();
        Head.Transform.Position = headAt;
    }

    public TestWorld Test { get; }
    public SceneObject Head { get; }

    /// <summary>
    /// Keeps the current height, so a distance measured to the head is slightly longer than the
    /// ground distance passed in.
    /// </summary>
    public void MoveHead(float x, float z = 0f) => Head.Transform.Position = new Vector3(x, Head.Transform.Position.Y, z);

    /// <summary>A resident with follower, walking agent, animator and a trigger sphere, standing at the origin.</summary>
    public NPCRescue Resident(Action<NPCRescue>? setup = null, string name = "Warga A", Vector3? at = null, bool agent = true)
    {
        // Creation is deferred until the block ends, so components and setup values are in place
        // before the resident's creation work runs. An npcId given in setup is therefore kept
        // instead of being replaced by a generated one.
        using (Test.World.DeferCreation())
        {
            var o = Test.World.CreateObject(name);
            o.Transform.Position = at ?? Vector3.Zero;
            if (agent) o.AddComponent<WalkingAgent>();
            o.AddComponent<NPCFollower>();
            var animator = o.AddComponent<AnimationStateMachine>();
            // Names the animations that the tests expect the resident to play while waiting,
            // standing and running.
            animator.States = new() { ["Idle"] = 1f, ["Rooftoppanic"] = 1f, ["Run"] = 1f };
            var sphere = o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.4f;
            var npc = o.AddComponent<NPCRescue>();
            npc.npcName = name;
            npc.callHelpClip = new SoundClip("tolong", 2f);
            // Runs last so that a test can override the name, clip or any other default set above.
            setup?.Invoke(npc);
            return npc;
        }
    }

    public static DilemmaData Dilemma(params DilemmaChoice[] choices) =>
        new() { id = "d1", npcDialogue = "Tolong anak saya!", choices = [.. choices] };

    public static DilemmaChoice Choice(string label, int moral = 0, float time = 0f) =>
        new() { label = label, moralDelta = moral, timeDelta = time };

    /// <summary>
    /// Returns a filtered copy, so sounds made after the call do not appear in it.
    /// </summary>
    public List<SoundEvent> Sounds(SoundEventKind kind) =>
        Test.World.GetSystem<SoundSystem>().History.Where(e => e.Kind == kind).ToList();
}
