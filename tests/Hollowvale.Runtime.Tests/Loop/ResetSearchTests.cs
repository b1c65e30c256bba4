/*
 * Holds two searches for methods marked ResetOnHostStart against each other, one over an
 * assembly's metadata and one by reflection. The nested types supply marked methods that qualify
 * and others that do not. Names turns both results into sorted strings, so only content matters
 * and not the order of discovery.
 */
using System.Reflection;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Loop;

public sealed class ResetSearchTests
{
    // Marked methods a host start must and must not call: only a static one without parameters qualifies.
    static class Marked
    {
        [ResetOnHostStart] internal static void Callable() { }
        [ResetOnHostStart] static void AlsoCallable() { }
        [ResetOnHostStart] internal static void TakesArgument(int _) { }
    }

    sealed class MarkedInstance
    {
        [ResetOnHostStart] internal void NotStatic() { }
    }

    /// <summary>
    /// With T open there is no single method to call, so this one must be left out although it is
    /// static and takes no arguments.
    /// </summary>
    static class Generic<T>
    {
        [ResetOnHostStart] internal static void OnOpenType() { }
    }

    /// <summary>The quick search by the file's attribute table finds exactly what asking every type finds.</summary>
    [Fact]
    public void The_attribute_table_search_finds_the_same_reset_methods_as_reflection()
    {
        foreach (var asm in new[] { typeof(ResetOnHostStartAttribute).Assembly, typeof(ResetSearchTests).Assembly })
        {
            var quick = ResetOnHostStartAttribute.FromMetadata(asm);
            Assert.NotNull(quick);
            var slow = ResetOnHostStartAttribute.FromReflection(asm);
            Assert.Equal(Names(slow), Names(quick!));
        }
        // The two searches could agree and both be wrong, so the expected names are also checked
        // directly.
        var here = Names(ResetOnHostStartAttribute.FromMetadata(typeof(ResetSearchTests).Assembly)!);
        Assert.Contains($"{typeof(Marked).FullName}.Callable", here);
        Assert.Contains($"{typeof(Marked).FullName}.AlsoCallable", here);
        Assert.DoesNotContain(here, n => n.EndsWith(".TakesArgument", StringComparison.Ordinal) || n.EndsWith(".NotStatic", StringComparison.Ordinal) || n.EndsWith(".OnOpenType", StringComparison.Ordinal));
    }

    /// <summary>
    /// Duplicates are kept, so a method found twice by one search breaks the equality.
    /// </summary>
    static string[] Names(IEnumerable<MethodInfo> methods) =>
        methods.Select(m => $"{m.DeclaringType!.FullName}.{m.Name}").Order(StringComparer.Ordinal).ToArray();
}
