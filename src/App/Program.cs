/*
 * Passes the arguments to CommandLine.Run and exits with its code.
 */
using Sketchbeasts.App;

return CommandLine.Run(args);
