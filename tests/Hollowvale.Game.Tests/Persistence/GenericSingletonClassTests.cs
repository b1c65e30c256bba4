/*
 * Checks that GenericSingletonClass hands out one live instance per host, whether Instance has to
 * make the object or finds one in the scene. Registry is the smallest subclass that can show it.
 */
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Persistence;

[Collection(ProcessWide.Name)]
public class GenericSingletonClassTests
{
    public sealed class Registry : GenericSingletonClass<Registry> { }

    [Fact]
    public void Instance_makes_a_named_object_that_survives_scene_loads_and_later_copies_give_way()
    {
        using var fx = new StoreFixture();

        var made = Registry.Instance;

        Assert.Equal("Registry", made.gameObject.name);
        Assert.Equal(SceneManager.PersistentSceneName, made.gameObject.scene.name);
        Assert.Same(made, Registry.Instance);

        var copy = new GameObject("Copy").AddComponent<Registry>();
        fx.Host.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(made, Registry.Instance);
    }

    /// <summary>
    /// Instance is read before the creation hook of the placed object has run. The hook must then
    /// recognise its own object as the instance, not destroy it as a later copy.
    /// </summary>
    [Fact]
    public void Instance_finds_an_object_of_the_scene_and_keeps_it_when_its_creation_hook_runs_later()
    {
        Registry? found = null;
        using var t = new TestHost(o => o.Scenes.Add(new SceneDefinition("Scene", _ =>
        {
            new GameObject("Placed").AddComponent<Registry>();
            found = Registry.Instance; // the creation hooks of a scene run once it is built
        })));
        var host = t.Host;
        host.Step();

        Assert.NotNull(found);
        Assert.False(found!.IsDestroyed);
        Assert.Same(found, Registry.Instance);
    }

    /// <summary>
    /// The inner using disposes the first host before the second is made, so an instance kept in a
    /// static beyond its host would show here.
    /// </summary>
    [Fact]
    public void A_new_host_starts_without_the_old_instance()
    {
        Registry first;
        using (var fx = new StoreFixture()) first = Registry.Instance;
        using var fx2 = new StoreFixture();
        Assert.NotSame(first, Registry.Instance);
    }
}
