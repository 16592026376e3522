/*
 * Hands the command line to SaveLoopCommand.Run and exits with the code it returns.
 */
using Marbles.SaveLoop;

return SaveLoopCommand.Run(args);
