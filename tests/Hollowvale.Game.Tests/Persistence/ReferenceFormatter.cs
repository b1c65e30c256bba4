/*
 * Wraps the .NET binary formatter so that tests can compare the game's own encoder and decoder
 * with it. Serialize and Deserialize use a Binder that swaps a test class's name for the one a
 * save file carries, and ToReference and FromReference convert between GameData and its
 * serialisable twin.
 */
#pragma warning disable SYSLIB0011, SYSLIB0050 // the reference formatter lives in this test project only, to check compatibility
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Tests.Persistence;

/// <summary>The .NET binary formatter, naming test types as a save record would be named.</summary>
public static class ReferenceFormatter
{
    /// <summary>Serialises <paramref name="graph"/> with its class named <paramref name="className"/> in the game's library.</summary>
    public static byte[] Serialize(object graph, string className = "GameData")
    {
        // The binder takes the runtime type of the graph, so a subclass of ReferenceGameData is
        // also written under the given class name.
        var formatter = new BinaryFormatter { Binder = new Binder(graph.GetType(), className) };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static ReferenceGameData Deserialize(byte[] bytes)
    {
        var formatter = new BinaryFormatter { Binder = new Binder(typeof(ReferenceGameData), "GameData") };
        return (ReferenceGameData)formatter.Deserialize(new MemoryStream(bytes));
    }

    /// <summary>
    /// Copies by field name, so a public GameData field that the twin lacks fails here with a null
    /// reference. FromReference walks the twin's fields and catches the opposite gap. Arrays are
    /// shared between the two records, not cloned.
    /// </summary>
    public static ReferenceGameData ToReference(GameData d)
    {
        var r = new ReferenceGameData();
        foreach (var f in typeof(GameData).GetFields()) typeof(ReferenceGameData).GetField(f.Name)!.SetValue(r, f.GetValue(d));
        return r;
    }

    public static GameData FromReference(ReferenceGameData r)
    {
        var d = new GameData();
        foreach (var f in typeof(ReferenceGameData).GetFields()) typeof(GameData).GetField(f.Name)!.SetValue(d, f.GetValue(r));
        return d;
    }

    sealed class Binder(Type type, string className) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // Just the root class is renamed. Null for both names tells the formatter to use its
            // default ones for other types.
            if (serializedType == type)
            {
                assemblyName = GameDataEncoder.LibraryName;
                typeName = className;
            }
            else
            {
                assemblyName = null;
                typeName = null;
            }
        }

        /// <summary>
        /// The library name is ignored and only the class name has to match; another name stops the
        /// read with an exception.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) =>
            typeName == className ? type : throw new SerializationException($"unexpected type {typeName}");
    }
}
