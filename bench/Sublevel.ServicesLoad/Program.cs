using Sublevel.Services.Load;

return args.Contains("--board") ? await BoardBench.RunAsync(args, Console.Out) : await LoadTest.RunAsync(args, Console.Out);
