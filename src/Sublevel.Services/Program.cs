using Sublevel.Services.Server;

WebApplication app;
try
{
    app = ServicesServer.Build(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
await app.RunAsync();
return 0;

/// <summary>The entry point, named for the tests' server factory.</summary>
public partial class Program;
