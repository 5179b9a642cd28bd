using Sublevel.Services.Load;

return await LoadTest.RunAsync(args, Console.Out);
