using System.Runtime.CompilerServices;
using Raftwright.Bench.MassBreak;

// Run by `bench -- massbreak` in the build it was published as.
MassBreakStress.Run(Console.Out, RuntimeFeature.IsDynamicCodeCompiled ? "Release build" : "release build (Native AOT)");
