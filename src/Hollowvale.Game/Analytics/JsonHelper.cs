namespace Hollowvale.Game.Analytics;

/// <summary>Reads a bare JSON array by wrapping it in an object, as the record serialiser only reads objects.</summary>
public static class JsonHelper
{
    public static T[]? FromJson<T>(string json)
    {
        string wrapped = "{ \"array\": " + json + "}";
        return RecordJson.FromJson<Wrapper<T>>(wrapped)?.array;
    }

    [Serializable]
    public sealed class Wrapper<T>
    {
        public T[]? array;
    }
}
