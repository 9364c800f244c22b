/*
 * Pins down how materials store colours and keywords, when their version number moves, and how
 * renderers share them. A stored property and what is shown can differ: emission stays black until
 * its keyword is enabled. Renderers share one material until Material is read, which gives that
 * renderer a copy of its own.
 */
using Sauria.Engine.Core;
using Sauria.Engine.Mathematics;
using Sauria.Engine.Rendering;
using Xunit;

namespace Sauria.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void EmissionShowsOnlyWhileTheKeywordIsOn()
    {
        var m = new Material("body", new Color(0, 1, 0));
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.Equal(Color.Black, m.GetColor("_EmissionColor"));
        m.SetColor("_EmissionColor", Color.White);
        // The colour is stored but not shown yet. Disabling the keyword later hides it again
        // without erasing it, as the last assertion checks.
        Assert.Equal(Color.Black, m.Emission);
        m.EnableKeyword("_EMISSION");
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(Color.White, m.Emission);
        m.DisableKeyword("_EMISSION");
        Assert.Equal(Color.Black, m.Emission);
        Assert.Equal(Color.White, m.GetColor("_EmissionColor"));
    }

    [Fact]
    public void ColorPropertyAliasesTheBaseColourAndUnknownNamesReadBlack()
    {
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.False(m.HasProperty("_Glitter"));
        // Reading an unknown name neither throws nor needs a check first. Setting it is what makes
        // HasProperty true.
        Assert.Equal(Color.Black, m.GetColor("_Glitter"));
        m.SetColor("_Glitter", Color.Blue);
        Assert.True(m.HasProperty("_Glitter"));
    }

    /// <summary>
    /// The changes are made on the copy and read back on the source, covering the colour, the
    /// keyword set and the texture offset. A keyword set shared between the two would fail here.
    /// </summary>
    [Fact]
    public void ACopyIsIndependent()
    {
        var a = new Material("a", Color.Red);
        a.EnableKeyword("_EMISSION");
        var b = new Material(a);
        b.Color = Color.Blue;
        b.DisableKeyword("_EMISSION");
        b.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0);
        Assert.Equal(Color.Red, a.Color);
        Assert.True(a.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(System.Numerics.Vector2.Zero, a.MainTextureOffset);
    }

    [Fact]
    public void VersionMovesWithBakedChangesButNotWithTheScrollingOffset()
    {
        var m = new Material();
        int v = m.Version;
        m.MainTextureOffset += System.Numerics.Vector2.One;
        Assert.Equal(v, m.Version);
        m.SetColor("_EmissionColor", Color.White);
        Assert.True(m.Version > v);
        v = m.Version;
        // Writing the value already stored must leave the version alone, so a version that moved
        // means a real change.
        m.SetColor("_EmissionColor", Color.White);
        Assert.Equal(v, m.Version);
    }

    [Fact]
    public void RendererMaterialIsAPerRendererCopyMadeOnFirstAccess()
    {
        var scene = new Scene(1);
        var shared = new Material("skin", Color.Green);
        var a = scene.CreateObject("a").AddComponent<MeshRenderer>();
        var b = scene.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);

        // This read has a side effect: it makes the copy and puts it in place of the shared
        // material on this renderer. Later reads of Material or SharedMaterial return that same
        // copy, while b keeps the shared one.
        var own = a.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        own.EnableKeyword("_EMISSION");
        own.SetColor("_EmissionColor", Color.White);
        Assert.False(shared.IsKeywordEnabled("_EMISSION"));
        Assert.Same(shared, b.SharedMaterial);

        // A copy of the object starts from what the original shows and makes its own copy when asked.
        var copy = scene.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Same(own, copy.SharedMaterial);
        // The instantiated renderer starts out pointing at own but does not own it, so its first
        // read of Material makes another copy. That copy carries over both keyword and colour,
        // hence the white emission.
        Assert.NotSame(own, copy.Material);
        Assert.Equal(Color.White, copy.Material.Emission);
    }
}
