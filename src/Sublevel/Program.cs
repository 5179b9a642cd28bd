using System.Runtime.InteropServices;
using Sublevel;
using Sublevel.Engine.Hosting;

// SIGINT and SIGTERM end the game at the end of the current frame, through the whole shutdown path; a second
// one is left to the system, which ends the process at once.
var stop = new StopRequest();
using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = stop.Request(StopRequest.SigInt));
using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => c.Cancel = stop.Request(StopRequest.SigTerm));
try
{
    return GameApp.Run(args, Console.Out, Console.Error, stop);
}
catch (IOException e)
{
    // The console itself failed underneath (both streams gone); there is nowhere left to say more.
    try { Console.Error.WriteLine("[error] " + e.Message); }
    catch (IOException) { }
    return GameApp.FailureExitCode;
}
