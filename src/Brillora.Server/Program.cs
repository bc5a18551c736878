/*
 * Builds the server, prepares its tables, then serves until shutdown.
 */
using Brillora.Server;

await using var app = ServerApp.Create(args);
await ServerApp.InitialiseAsync(app);
await app.RunAsync();
