/*
 * Hands the command-line arguments to Cli.Run and returns its result as the exit code.
 */
using Velmora.ContentGen;

return Cli.Run(args);
