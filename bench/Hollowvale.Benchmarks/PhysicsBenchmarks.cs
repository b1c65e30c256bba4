/*
 * Times one physics step and a batch of ray casts in a crowded field. Setup starts a headless host
 * for its PhysicsWorld, scatters static boxes, dynamic bodies and trigger zones from a seeded
 * generator, lets them settle, and prepares the rays. The benchmarks then work on that world
 * directly, without stepping the host, so no other engine system is in the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// A physics step with 200 dynamic bodies resting and tumbling among 2,000 static boxes (kept awake, the
/// worst case) and 20 trigger zones with listeners, and 1,000 ray casts across the same field.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// Does next to nothing per callback, so the cost measured is that of finding and delivering
    /// the contacts.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int stays;
        protected override void OnTriggerStay(Collider other) => stays++;
    }

    HeadlessHost _host = null!;
    string _dir = "";
    PhysicsWorld _world = null!;
    /// <summary>
    /// Filled in Setup and paired by index, so no random numbers are drawn while the casts are
    /// timed.
    /// </summary>
    readonly Vector3[] _origins = new Vector3[1000];
    readonly Vector3[] _directions = new Vector3[1000];

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "hv-bench-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Seed = 1 });
        var random = new Random(7);

        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(240, 1, 240);
        // 1999 boxes and the ground make the 2,000 static ones. Next leaves out its upper bound,
        // so centres run from -100 to 99, well within the 240 m ground.
        for (int i = 0; i < 1999; i++)
        {
            var box = new GameObject("Static" + i);
            box.transform.position = new Vector3(random.Next(-100, 100), 0.5f, random.Next(-100, 100));
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI);
            box.AddComponent<BoxCollider>().size = new Vector3(1 + random.NextSingle() * 2, 1, 1 + random.NextSingle() * 2);
        }
        // Bodies start 2 to 7 m up and fall onto the field; even numbers are spheres and odd ones
        // boxes, 100 of each.
        for (int i = 0; i < 200; i++)
        {
            var body = new GameObject("Dynamic" + i);
            body.transform.position = new Vector3(random.Next(-60, 60), 2 + random.Next(0, 6), random.Next(-60, 60));
            if (i % 2 == 0) body.AddComponent<SphereCollider>().radius = 0.5f;
            else body.AddComponent<BoxCollider>().size = new Vector3(0.8f);
            body.AddComponent<Rigidbody>();
        }
        // A few trigger zones with listeners, so the step's contact callbacks are part of the figure.
        for (int i = 0; i < 20; i++)
        {
            var zone = new GameObject("Zone" + i);
            zone.transform.position = new Vector3(random.Next(-60, 60), 1, random.Next(-60, 60));
            var box = zone.AddComponent<BoxCollider>();
            // Centred at y = 1 and 4 m high, a zone reaches from -1 to 3, so bodies at rest on the
            // ground are inside it.
            box.size = new Vector3(8, 4, 8);
            box.isTrigger = true;
            zone.AddComponent<Counter>();
        }
        _world = Engine.Current.FindSystem<PhysicsWorld>()!;
        // Set before settling: otherwise bodies that come to rest could fall asleep and drop out
        // of the measured work.
        _world.world.AllowDeactivation = false;
        // 100 steps of 0.02 s are two simulated seconds.
        for (int i = 0; i < 100; i++) _world.FixedStep(0.02f);   // settled: contacts and pairs in place

        for (int i = 0; i < _origins.Length; i++)
        {
            _origins[i] = new Vector3(random.Next(-100, 100), 1 + random.NextSingle() * 8, random.Next(-100, 100));
            // Y lies between -1 and 0, so rays point level or downwards. Normalizing makes the 50
            // passed to Raycast a distance in metres.
            var d = new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f);
            _directions[i] = Vector3.Normalize(d);
        }
    }

    /// <summary>
    /// Each call moves the same world on by another 0.02 s; nothing is reset between calls.
    /// </summary>
    [Benchmark]
    public void Step200Dynamic2000Static() => _world.FixedStep(0.02f);

    [Benchmark]
    public int Raycasts1000()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
            if (Hollowvale.Runtime.Physics.Raycast(_origins[i], _directions[i], out _, 50f)) hits++;
        return hits;
    }

    /// <summary>
    /// The host goes first because it may still use the folder. A folder that cannot be deleted is
    /// left behind rather than failing the benchmark.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
