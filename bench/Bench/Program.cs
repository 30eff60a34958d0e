using BenchmarkDotNet.Running;

// Every benchmark class in this assembly; pick with --filter, e.g. --filter '*Frame*'. "restart-memory" runs the
// restart measurement instead (see RestartMemory).
if (args.Length > 0 && args[0] == "restart-memory") return Bench.RestartMemory.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
