using CsCheck;

namespace Hollowvale.Harness.Tests.Fuzz;

/// <summary>
/// Generators of damage for the files the game reads, and how many cases to run: a few seconds' worth in CI,
/// as many as HOLLOWVALE_FUZZ_CASES says for a longer hunt (HOLLOWVALE_FUZZ_SEED replays a reported case).
/// </summary>
public static class Damage
{
    /// <summary>Cases per file kind: <paramref name="quick"/> normally, HOLLOWVALE_FUZZ_CASES when set.</summary>
    public static long Cases(long quick) =>
        long.TryParse(Environment.GetEnvironmentVariable("HOLLOWVALE_FUZZ_CASES"), out long n) && n > 0 ? n : quick;

    public static string? Seed => Environment.GetEnvironmentVariable("HOLLOWVALE_FUZZ_SEED") is { Length: > 0 } s ? s : null;

    /// <summary>Tokens that trip text parsers: numbers out of range, wrong types, deep nesting, odd characters.</summary>
    static readonly string[] Tokens =
    [
        "1e400", "-1e400", "NaN", "Infinity", "-0", "99999999999999999999999", "-2147483649", "2147483648", "0.0000001",
        "null", "true", "false", "[]", "{}", "\"\"", "\"x\"", "[1,2,3]", "{\"a\":{\"b\":[]}}", ",", ":", "\"", "{", "}", "[", "]",
        "\\u0000", "\\ud800", "\u00e9", "\ud83d\ude00", "\0", "\r\n", new string('[', 200), new string('{', 70) + "\"a\":" ,
        new string('x', 5000), "{\"int\":1}", "{\"text\":null}", "{\"float\":\"a\"}", "{\"int\":1.5}", "{\"int\":\"7\"}", "{\"unknown\":1}",
        "\"ads\":[]", "\"remoteConfig\":{\"source\":7}", "\"deviceIds\":{}",
    ];

    /// <summary>Members that <see cref="EditKind.MemberAfterBrace"/> adds: keys the game's files really hold, with values of the wrong kind or repeated.</summary>
    static readonly string[] Members =
    [
        "\"ads\":{}", "\"ads\":[]", "\"analytics\":{\"collectorUrl\":\"file:///etc/passwd\"}", "\"remoteConfig\":{\"source\":\"/dev/zero\"}",
        "\"analytics\":{\"dependencyStatus\":\"Nope\"}", "\"ads\":{\"initializationDelaySeconds\":-5}",
        "\"FirstTimeChecking\":{\"int\":0}", "\"FirstTimeChecking\":{\"text\":\"1\"}", "\"jump_unlocked\":{\"int\":99999999999}",
        "\"PlayerX\":{\"text\":\"\\u0000\"}", "\"GameSession\":{\"float\":1e308}", "\"x\":{\"int\":1,\"text\":\"a\"}",
        "\"Rate_us_popup\":\"abc\"", "\"adDelayTime_sdk\":-1", "\"Use_AppOpen_Ad\":\"maybe\"", "\"Ombrel_60s_Quillon_Studio\":1e400",
        "\"deviceIds\":[1,{},null]", "\"Device_Settings\":\"{\\\"platform\\\":99}\"", "\"LowEndDevices\":\"[]\"",
        "\"platform\":\"Android\"", "\"platform\":12", "\"androidSettings\":null", "\"androidSettings\":[{}]", "\"os\":\"Android_5_0, Android_5_1\"",
        "\"threshold_SystemMemory\":-1", "\"devices\":[{\"model\":null}]",
    ];

    static readonly Gen<Edit> OneEdit =
        Gen.Select(Gen.Enum<EditKind>(), Gen.Double[0, 1], Gen.Int[1, 64], Gen.Byte, Gen.Int[0, Tokens.Length - 1], Gen.Int[0, Members.Length - 1])
           .Select(t => new Edit(t.Item1, t.Item2, t.Item3, t.Item4, Tokens[t.Item5]) { Member = Members[t.Item6] });

    /// <summary>One to six edits.</summary>
    public static readonly Gen<Edit[]> Edits = OneEdit.Array[1, 6];

    public static string Describe(Edit[] edits) => string.Join("; ", edits.Select(e => e.ToString()));

    /// <summary>Runs <paramref name="body"/> on its own thread and fails if it has not finished in <paramref name="seconds"/> (a hang).</summary>
    public static void Bounded(string what, Action body, int seconds = 30)
    {
        Exception? failure = null;
        var t = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz case" };
        t.Start();
        if (!t.Join(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"{what} did not finish within {seconds} s: the game hangs on this input.");
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
