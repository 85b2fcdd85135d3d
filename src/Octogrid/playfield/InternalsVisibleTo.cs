using System.Runtime.CompilerServices;

// The play field's tests and benchmarks call the fit test and read the wave count directly.
[assembly: InternalsVisibleTo("Octogrid.Tests")]
[assembly: InternalsVisibleTo("Octogrid.Bench")]
