using Sublevel.Services.Server;

var app = ServicesServer.Build(args);
await app.Services.GetRequiredService<ServicesHost>().MigrateAsync();
app.Logger.LogInformation("Sublevel services on {Store}, data in {Folder}", ServicesHost.Describe(app.Configuration), ServicesHost.DataFolder(app.Configuration));
await app.RunAsync();

/// <summary>The entry point, named for the tests' server factory.</summary>
public partial class Program;
