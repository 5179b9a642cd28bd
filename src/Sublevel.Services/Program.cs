using Sublevel.Services.Server;

await ServicesServer.Build(args).RunAsync();

/// <summary>The entry point, named for the tests' server factory.</summary>
public partial class Program;
