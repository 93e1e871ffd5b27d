/*
 * Passes the arguments to AppRunner and exits with its result.
 */
using Velmora.App;

return AppRunner.Run(args);
