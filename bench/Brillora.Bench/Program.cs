// Every benchmark of the game, one subcommand each:
//   dotnet run -c Release --project bench/Brillora.Bench -- BENCH [ARGUMENTS]
// With no bench named (or --help) it lists them with their arguments.
using Brillora.Bench;

return Benches.Run(args);
