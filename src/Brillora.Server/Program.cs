/*
 * Builds the server, prepares its storage, then serves until shutdown; bad settings or unreachable
 * storage give exit code 1.
 */
using Brillora.Server;

WebApplication app;
try
{
    app = ServerApp.Create(args);
}
catch (BadSettingsException e)
{
    foreach (var problem in e.Problems)
        Console.Error.WriteLine("brillora-server: " + problem);
    return 1;
}
await using (app)
{
    try
    {
        // Must finish before RunAsync, which starts the Redis repair loop as well as serving.
        await ServerApp.InitialiseAsync(app);
    }
    catch (Exception e) when (ServerApp.IsStorageDown(e))
    {
        Console.Error.WriteLine("brillora-server: the board's storage cannot be reached: " + e.Message);
        return 1;
    }
    await app.RunAsync();
}
return 0;
