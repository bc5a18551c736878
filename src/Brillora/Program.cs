/*
 * Passes the arguments to GameCommand and returns its result as exit code.
 */
using Brillora;

return GameCommand.Run(args);
