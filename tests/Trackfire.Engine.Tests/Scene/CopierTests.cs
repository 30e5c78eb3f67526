/*
 * Tests what World.Instantiate carries over when it copies an object tree. Chooser has one field
 * for each rule on which fields are copied, and Linker has one for each kind of reference a copy
 * may meet. The tests fill in an original, instantiate it and inspect the copy: values are copied
 * or start fresh, references inside the tree point to the copied counterparts, and references
 * outside it stay as they were.
 */
namespace Trackfire.Engine.Tests.Scene;

/// <summary>
/// Plain data held by a behaviour. A copy gets its own instance and its own Levels list.
/// </summary>
[Serializable]
public sealed class WeaponSet
{
    public int Damage;
    public List<int> Levels = [];
}

/// <summary>
/// The marker interface makes a copy keep the reference to the same instance, unlike WeaponSet,
/// which is duplicated.
/// </summary>
public sealed class SharedMesh : ISharedAsset
{
}

public sealed class Linker : Behaviour
{
    public Transform? Inside;
    public Linker? Sibling;
    public SceneObject? Outside;
    public List<Transform> Points = [];
    public Transform[] Slots = [];
    public WeaponSet Set = new();
    public WeaponSet[] Sets = [];
    public SharedMesh? Mesh;
    public GameEvent OnHit = new();
    public Action? Callback;
    public int Count;
    /// <summary>
    /// Private, so it is copied only because of the attribute.
    /// </summary>
    [Copied] private string mSecret = string.Empty;

    public string Secret
    {
        get => mSecret;
        set => mSecret = value;
    }
}

/// <summary>
/// One field of each kind the copier tells apart; each starts at 1 when constructed, and a
/// test sets them all to 2 on the original.
/// </summary>
public sealed class Chooser : Behaviour
{
    public int Public = 1;
    [NonCopied] public int PublicNotCopied = 1;
    [Copied] private int mMarked = 1;
    private int mRunState = 1;
    /// <summary>
    /// The "field:" target puts the attribute on the compiler-made backing field, which is where
    /// the copier finds it. The property below has no such mark, and its value starts fresh.
    /// </summary>
    [field: Copied] public int MarkedProperty { get; set; } = 1;
    public int UnmarkedProperty { get; set; } = 1;
    [Copied] internal int mMarkedInternal = 1;
    internal int mUnmarkedInternal = 1;
    public Tally Tally = new();

    /// <summary>
    /// Lets the test name a field by string, private ones included. The Tally entries read through
    /// the nested record, and an unknown name throws instead of passing as a default.
    /// </summary>
    public int Get(string name) => name switch
    {
        nameof(Public) => Public,
        nameof(PublicNotCopied) => PublicNotCopied,
        nameof(mMarked) => mMarked,
        nameof(mRunState) => mRunState,
        nameof(MarkedProperty) => MarkedProperty,
        nameof(UnmarkedProperty) => UnmarkedProperty,
        nameof(mMarkedInternal) => mMarkedInternal,
        nameof(mUnmarkedInternal) => mUnmarkedInternal,
        "Tally.Total" => Tally.Total,
        "Tally.mHits" => Tally.Hits,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    public void SetAll(int value)
    {
        Public = PublicNotCopied = mMarked = mRunState = mMarkedInternal = mUnmarkedInternal = value;
        MarkedProperty = UnmarkedProperty = value;
        Tally.Total = value;
        Tally.Hits = value;
    }
}

/// <summary>A record inside a behaviour: its copy starts from its constructor, then takes its public fields.</summary>
[Serializable]
public sealed class Tally
{
    public int Total = 1;
    /// <summary>
    /// Private and unmarked, so a copy starts it at 1 again even though the public property Hits
    /// exposes it.
    /// </summary>
    private int mHits = 1;

    public int Hits
    {
        get => mHits;
        set => mHits = value;
    }
}

public class CopierTests
{
    /// <summary>
    /// The three values tell the sources apart: 1 comes from the constructor, 2 from the template
    /// and 3 from the live object.
    /// </summary>
    [Theory]
    [InlineData(nameof(Chooser.Public), true)]
    [InlineData(nameof(Chooser.PublicNotCopied), false)]
    [InlineData("mMarked", true)]
    [InlineData("mRunState", false)]
    [InlineData(nameof(Chooser.MarkedProperty), true)]
    [InlineData(nameof(Chooser.UnmarkedProperty), false)]
    [InlineData("mMarkedInternal", true)]
    [InlineData("mUnmarkedInternal", false)]
    [InlineData("Tally.Total", true)]
    [InlineData("Tally.mHits", false)]
    public void ACopyTakesPublicAndMarkedFieldsAndStartsTheRestFresh(string field, bool copied)
    {
        var world = new World();
        var template = world.CreateTemplate("chooser");
        template.AddComponent<Chooser>().SetAll(2);
        var live = world.CreateObject("live").AddComponent<Chooser>();
        world.Step(1f / 60f);
        live.SetAll(3);

        // Instantiating a SceneObject returns the new object, while instantiating a component
        // returns its counterpart on the copy, so the second line needs no lookup.
        var fromTemplate = world.Instantiate(template).GetComponent<Chooser>()!;
        var fromLive = world.Instantiate(live);

        Assert.Equal(copied ? 2 : 1, fromTemplate.Get(field));
        Assert.Equal(copied ? 3 : 1, fromLive.Get(field));
    }

    /// <summary>
    /// The template is a chain, gate, frame, counter, with a Linker at each end. The object named
    /// "outside" is not part of it, so references to it must not be remapped.
    /// </summary>
    [Fact]
    public void ACopyIsDeepInsideAndSharedOutside()
    {
        var world = new World();
        var outside = world.CreateObject("outside");
        var template = world.CreateTemplate("gate");
        var frame = template.CreateChild("frame");
        var counter = frame.CreateChild("counter");
        var linker = template.AddComponent<Linker>();
        var counterLinker = counter.AddComponent<Linker>();
        linker.Inside = counter.Transform;
        linker.Sibling = counterLinker;
        linker.Outside = outside;
        linker.Points = [frame.Transform, outside.Transform];
        linker.Slots = [counter.Transform];
        linker.Set = new WeaponSet { Damage = 3, Levels = [1, 2] };
        // The same record is reachable by two paths, so a copier that did not remember what it had
        // already copied would create two.
        linker.Sets = [linker.Set];
        linker.Mesh = new SharedMesh();
        linker.Callback = () => { };
        linker.Count = 7;
        linker.Secret = "kept";
        frame.SetActive(false);
        frame.Layer = 5;

        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<Linker>()!;
        var copiedFrame = copy.Transform.Find("frame")!;
        var copiedCounter = copy.Transform.Find("frame/counter")!;

        Assert.NotSame(linker, copied);
        Assert.Same(copiedCounter, copied.Inside);
        Assert.Same(copiedCounter.SceneObject.GetComponent<Linker>(), copied.Sibling);
        Assert.Same(outside, copied.Outside);
        // One list mixes both kinds of reference, so remapping has to be decided for each element
        // and not for the list as a whole.
        Assert.Equal([copiedFrame, outside.Transform], copied.Points);
        Assert.NotSame(linker.Points, copied.Points);
        Assert.Equal([copiedCounter], copied.Slots);
        Assert.NotSame(linker.Set, copied.Set);
        Assert.Equal(3, copied.Set.Damage);
        Assert.Equal([1, 2], copied.Set.Levels);
        Assert.NotSame(linker.Set.Levels, copied.Set.Levels);
        Assert.Same(copied.Set, copied.Sets[0]); // one record shared twice stays one record
        Assert.Same(linker.Mesh, copied.Mesh);
        Assert.NotSame(linker.OnHit, copied.OnHit);
        // A delegate is not carried over. The original's lambda would otherwise run on behalf of
        // the copy.
        Assert.Null(copied.Callback);
        Assert.Equal(7, copied.Count);
        Assert.Equal("kept", copied.Secret);
        Assert.False(copiedFrame.SceneObject.ActiveSelf);
        Assert.Equal(5, copiedFrame.SceneObject.Layer);
        Assert.NotEqual(template.InstanceId, copy.InstanceId);

        // Changing the copy's list and then looking at the original proves that the two share no
        // storage.
        copied.Set.Levels.Add(3);
        Assert.Equal([1, 2], linker.Set.Levels);
    }

    /// <summary>
    /// It is the local pose that is kept. Local (1, 0, 0) under a holder at z = 100 gives world (1,
    /// 0, 100); keeping the world pose would have left the copy at (1, 0, 0).
    /// </summary>
    [Fact]
    public void ACopyOfALiveObjectKeepsItsPoseUnderTheNewParent()
    {
        var world = new World();
        var holder = world.CreateObject("holder");
        holder.Transform.Position = new System.Numerics.Vector3(0, 0, 100);
        var original = world.CreateObject("original");
        original.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        original.AddComponent<Linker>().Count = 2;

        var copy = world.Instantiate(original.GetComponent<Linker>()!, holder.Transform);
        Assert.Equal(2, copy.Count);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 100), copy.Transform.Position);
        Assert.True(copy.SceneObject.IsActiveInHierarchy);
        Assert.False(copy.SceneObject.IsTemplate);
    }
}
