/*
 * Hands the arguments and console streams to GameApp.Run, whose result becomes the process exit
 * code.
 */
using Sublevel;

return GameApp.Run(args, Console.Out, Console.Error);
