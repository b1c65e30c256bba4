using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Hollowvale.Runtime.Tests")]
[assembly: InternalsVisibleTo("Hollowvale.Benchmarks")]
[assembly: InternalsVisibleTo("Hollowvale.Game.Tests")]
[assembly: InternalsVisibleTo("Hollowvale.Harness.Tests")]
