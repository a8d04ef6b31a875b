/*
 * Builds the web server from the command-line arguments and runs it until shutdown.
 */
using Wyth.Server;

var app = BackendServer.Build(args);
await app.RunAsync();
