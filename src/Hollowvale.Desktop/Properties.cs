using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Hollowvale.Benchmarks")]
[assembly: InternalsVisibleTo("Hollowvale.Desktop.Tests")]
