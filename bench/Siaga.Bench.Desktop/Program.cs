/*
 * Hands the command line to DesktopFrameBench.Run and exits with its code.
 */
using Siaga.Bench.Desktop;

return DesktopFrameBench.Run(args);
