/*
 * Checks what Instantiate carries over from a template or a live object into a new tree. Holder
 * supplies fields of different kinds, and the tests compare them by identity: references inside
 * the copied tree must lead to the copied objects, while references outside it stay as they were.
 * Awake counts show that a copy wakes only when active and that templates do not wake. The last
 * test leaves copying aside and checks how a child's world placement follows its parent and
 * survives being detached.
 */
using System.Numerics;
using Sauria.Engine.Core;
using Sauria.Engine.Hosting;
using Xunit;

namespace Sauria.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Mixes object, component and transform references with a list, an array, an opaque object and
    /// private fields, since the copy treats these differently.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Inner;
        public Holder? Other;
        public Transform? Point;
        public GameObject? Outside;
        public List<GameObject> Items = new();
        public int[] Numbers = { 1, 2 };
        public object? Asset;
        /// <summary>
        /// The attribute makes this private field part of the copied data; _runtime has none, so a
        /// copy starts from its initial value 7 even if the template holds 99.
        /// </summary>
        [SerializeField] private float _tuned;
        private float _runtime = 7;
        public float Tuned { get => _tuned; set => _tuned = value; }
        public float Runtime { get => _runtime; set => _runtime = value; }
        public int AwakeCount;
        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void ReferencesInsideTheTreePointAtTheCopiesAndOutsideOnesStay()
    {
        var host = new HeadlessHost();
        var outside = host.Scene.CreateObject("outside");
        // A plain object is neither a component nor a scene object, so the copy is expected to
        // share it rather than duplicate it.
        var asset = new object();
        var template = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        // These links point from the root down into its own child, so each one has to be
        // redirected to the matching copied child.
        holder.Inner = child; holder.Other = childHolder; holder.Point = child.Transform;
        holder.Outside = outside; holder.Items.Add(child); holder.Asset = asset;
        holder.Tuned = 3; holder.Runtime = 99;

        var copy = host.Scene.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.GetChild(0).GameObject;

        Assert.Same(copiedChild, h.Inner);
        Assert.Same(copiedChild.GetComponent<Holder>(), h.Other);
        Assert.Same(copiedChild.Transform, h.Point);
        Assert.Same(copiedChild, h.Items[0]);
        // The containers must be new ones as well; otherwise, adding an item to one copy would
        // change the template and the other copies.
        Assert.NotSame(holder.Items, h.Items);
        Assert.NotSame(holder.Numbers, h.Numbers);
        Assert.Same(outside, h.Outside);
        Assert.Same(asset, h.Asset);
        Assert.Equal(3, h.Tuned);
        Assert.Equal(7, h.Runtime); // untuned private state keeps its constructor value
        Assert.Equal(new Vector3(1, 2, 3), copiedChild.Transform.LocalPosition);
        Assert.Equal(1, h.AwakeCount);
        Assert.Equal(0, holder.AwakeCount); // templates never run steps
    }

    [Fact]
    public void AnInactiveTemplateCopiesInactiveAndWakesWhenSwitchedOn()
    {
        var host = new HeadlessHost();
        var template = new GameObject("t");
        template.SetActive(false);
        template.AddComponent<Holder>();
        var copy = host.Scene.Instantiate(template);
        // Awake is put off, not skipped: an inactive copy has its component at once, but the count
        // stays 0 until the object is switched on.
        Assert.Equal(0, copy.GetComponent<Holder>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.AwakeCount);
    }

    [Fact]
    public void CopyingALiveObjectRemapsToTheNewTree()
    {
        var host = new HeadlessHost();
        var live = host.Scene.CreateObject("live");
        var inner = host.Scene.CreateObject("inner", live.Transform);
        live.AddComponent<Holder>().Inner = inner;
        // The source is already awake in the scene here, so redirecting references must not depend
        // on the source being a template.
        var copy = host.Scene.Instantiate(live);
        Assert.NotSame(inner, copy.GetComponent<Holder>()!.Inner);
        Assert.Equal("inner", copy.GetComponent<Holder>()!.Inner!.Name);
    }

    [Fact]
    public void WorldPlacementFollowsParents()
    {
        var host = new HeadlessHost();
        var parent = host.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathematics.Mathf.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned 90 degrees about Y to
        // (2, 0, 0), and moved by 10, giving X = 12 and Z = 0.
        var p = child.Transform.Position;
        Assert.Equal(12, p.X, 3);
        Assert.Equal(0, p.Z, 3);
        // Keeping the world placement means the child's local values take over what the parent
        // supplied: position X stays 12 and the local scale becomes 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        Assert.Equal(12, child.Transform.Position.X, 3);
        Assert.Equal(2, child.Transform.LocalScale.X, 3);
    }
}
