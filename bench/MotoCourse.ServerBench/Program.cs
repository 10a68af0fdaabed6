/*
 * Hands the command line to ServerBench.Run and exits with its code.
 */
using MotoCourse.ServerBench;

return await ServerBench.Run(args);
