/*
 * Passes the command line to BenchRunner.Run and exits with its code.
 */
using Siaga.Bench;

return BenchRunner.Run(args);
