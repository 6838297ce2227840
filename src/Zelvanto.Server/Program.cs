using Zelvanto.Server.Hosting;

// Thin head: everything is built by ServerHost, which the desktop game also calls in-process.
var app = ServerHost.Build(args);
app.Run();

/// <summary>Entry point, visible to WebApplicationFactory in tests.</summary>
public partial class Program;
