// Passes the command-line arguments unchanged to ServerHost.Run, the only top-level statement
// here.
Tovra.Server.ServerHost.Run(args);
