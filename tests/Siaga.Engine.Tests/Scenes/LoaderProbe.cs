using System.Collections;
using System.Numerics;
using Siaga.Engine.Audio;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.Scenes;
using Siaga.Engine.UI;

namespace Siaga.Engine.Tests.Scenes;

public enum ProbeMood { Calm, Alarmed }

/// <summary>A plain record held inside a component, with its own scene-bound event.</summary>
public sealed class ProbeChoice
{
    public string label = "";
    public int moralDelta;
    public float timeDelta;
    public SceneEvent onChosen = new();
}

/// <summary>A data asset: one file under assets/, shared by everything that names it.</summary>
public sealed class ProbeItem
{
    public string itemName = "";
    public ProbeMood mood;
    public SoundClip? useSound;
    public List<ProbeChoice> extras = [];
}

public struct ProbePoint
{
    public float x;
    public float y;
}

/// <summary>A component with a member of every kind a scene description can set, and operations for bindings.</summary>
public sealed class LoaderProbe : Component
{
    public int count;
    public char key;
    public float speed;
    public double precise;
    public long big;
    public string title = "default";
    public bool flag;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Colour tint;
    public ProbeMood mood;
    public int[] numbers = [];
    public List<string> names = [];
    public List<ProbeChoice> choices = [];
    public ProbeChoice single = new() { label = "kept" };
    public ProbePoint point;
    public Dictionary<string, float> Weights { get; } = [];
    public ProbeItem? item;
    public ProbeItem? sameItem;
    public SoundClip? clip;
    public RenderTexture? texture;
    public SceneObject? target;
    public Transform? anchor;
    public Label? label;
    public Component? any;
    public LoaderProbe? partner;
    public SceneEvent onFired = new();
    public SceneEvent<int> OnCount { get; } = new();
    public SceneEvent<bool> onToggle = new();
    public float Speed2 { get; set; }
    public int? maybe;
    [SceneField] private string secret = "";

    public readonly List<string> heard = [];
    public string Secret => secret;

    /// <summary>What the creation hook saw: fields are set before it runs, across objects too.</summary>
    public string? SeenAtCreation;

    protected internal override void OnCreated() => SeenAtCreation = $"{count}/{label?.Text}/{partner?.title}";

    public void Ping() => heard.Add("ping");
    public void Add(int n) => heard.Add("add " + n);
    public void Say(string text) => heard.Add("say " + text);
    public void Scale(float f) => heard.Add("scale " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Mark(bool b) => heard.Add("mark " + b);
    public void Point(SceneObject o) => heard.Add("point " + o.Name);
    public void Mood(ProbeMood m) => heard.Add("mood " + m);

    public IEnumerator Pulse()
    {
        heard.Add("pulse 1");
        yield return null;
        heard.Add("pulse 2");
    }
}
