/*
 * Passes the arguments to Launcher.Run, whose result becomes the exit code.
 */
using Tarnwick.App;

return Launcher.Run(args);
