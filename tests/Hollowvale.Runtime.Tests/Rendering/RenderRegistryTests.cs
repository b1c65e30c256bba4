using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

/// <summary>
/// The registry knows every renderer in the world, shown or hidden, so the window can get ready what a hidden
/// object will draw; its count of changes moves when renderers come and go, never when they are shown or hidden.
/// </summary>
public class RenderRegistryTests
{
    static MeshRenderer Cube(string name, GameObject? parent = null)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go.GetComponent<MeshRenderer>()!;
    }

    static void AssertListedOnce(IEnumerable<Renderer> expected)
    {
        var present = RenderRegistry.presentRenderers;
        Assert.Equal(expected.OrderBy(r => r.name), present.OrderBy(r => r.name));
        // Each knows its own place, so leaving costs no search.
        for (int i = 0; i < present.Count; i++) Assert.Equal(i, present[i].presentAt);
    }

    [Fact]
    public void Hidden_renderers_are_listed_and_leave_only_when_destroyed()
    {
        using var t = new TestHost();
        var shown = Cube("shown");
        var hiddenObject = Cube("hidden object");
        hiddenObject.gameObject.SetActive(false);
        var switchedOff = Cube("switched off");
        switchedOff.enabled = false;
        var parent = new GameObject("hidden parent");
        parent.SetActive(false);
        var underHidden = Cube("under a hidden parent", parent);
        t.Step();

        AssertListedOnce([shown, hiddenObject, switchedOff, underHidden]);
        Assert.Equal([shown], RenderRegistry.Renderers);

        // Showing and hiding changes what is drawn, not what is in the world.
        int changes = RenderRegistry.presentChanges;
        hiddenObject.gameObject.SetActive(true);
        switchedOff.enabled = true;
        parent.SetActive(true);
        t.Step();
        shown.gameObject.SetActive(false);
        t.Step();
        Assert.Equal(changes, RenderRegistry.presentChanges);
        Assert.Equal(3, RenderRegistry.Renderers.Count);

        // A destroyed object, a destroyed component and a destroyed parent's child all leave; the rest keep their places right.
        EngineObject.Destroy(shown.gameObject);
        EngineObject.Destroy(switchedOff);
        EngineObject.Destroy(parent);
        t.Step();
        AssertListedOnce([hiddenObject]);
        Assert.NotEqual(changes, RenderRegistry.presentChanges);

        changes = RenderRegistry.presentChanges;
        var late = Cube("made later");
        AssertListedOnce([hiddenObject, late]);
        Assert.NotEqual(changes, RenderRegistry.presentChanges);
    }
}
