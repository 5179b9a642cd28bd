/*
 * Runs one benchmark: --verify wins over --board, else the load test.
 */
using Sublevel.Services.Load;

return args.Contains("--verify") ? await VerifyBench.RunAsync(args, Console.Out)
    : args.Contains("--board") ? await BoardBench.RunAsync(args, Console.Out) : await LoadTest.RunAsync(args, Console.Out);
