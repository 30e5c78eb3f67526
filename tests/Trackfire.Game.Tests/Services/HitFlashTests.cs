/*
 * Checks that HitFlash brightens a mesh for a moment, gives back the right colour afterwards and
 * allocates nothing while playing. Figure builds a small world with the renderer on a child of the
 * object that carries the flash; the tests then trigger Flash, step the world at 60 frames a
 * second and read the renderer's EffectiveColor.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class HitFlashTests
{
    private static readonly Color ORANGE = Color.FromHex("#FF9500");
    private static readonly Color GREY = new(0.41f, 0.41f, 0.41f, 1f);

    private static (World World, MeshRenderer Renderer, HitFlash Flash) Figure()
    {
        var world = new World();
        var figure = world.CreateObject("Figure");
        var renderer = figure.CreateChild("Body").AddComponent<MeshRenderer>();
        renderer.Mesh = world.Meshes.Box;
        renderer.Material = new Material("body", ORANGE);
        var flash = figure.AddComponent<HitFlash>();
        world.Step(1f / 60f);
        return (world, renderer, flash);
    }

    [Fact]
    public void AFlashLightsTheMeshUpAndFadesBackToItsColour()
    {
        var (world, renderer, flash) = Figure();

        flash.Flash();
        var lit = renderer.EffectiveColor;
        // Ten steps are about 0.167 s, by which time the flash must be over.
        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }

        // Orange has G = 149/255, about 0.58, and B = 0, so the flash must exceed 0.78 and 0.4.
        // Red is already at 1 and could show no change.
        Assert.True(lit.G > ORANGE.G + 0.2f && lit.B > ORANGE.B + 0.4f, $"the flash showed {lit}");
        Assert.False(flash.IsFlashing);
        Assert.Equal(ORANGE, renderer.EffectiveColor);
    }

    [Fact]
    public void AColourSetDuringTheFlashIsTheOneItEndsOn()
    {
        var (world, renderer, flash) = Figure();
        var block = new MaterialPropertyBlock();

        flash.Flash();
        world.Step(1f / 60f);
        // A flash that restored the colour it saw at its start would end on orange here.
        block.SetColor(Material.BASE_COLOR, GREY);
        renderer.SetPropertyBlock(block);
        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(GREY, renderer.EffectiveColor);
    }

    [Fact]
    public void FlashesDuringPlayAllocateNothing()
    {
        var (world, _, flash) = Figure();
        // One flash runs unmeasured, so first-use allocations are not counted.
        flash.Flash();
        world.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            if (i % 7 == 0)
            {
                flash.Flash();
            }

            world.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
