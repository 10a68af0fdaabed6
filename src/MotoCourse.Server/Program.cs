/*
 * Hands the arguments to ServerProgram.Run, whose result becomes the exit code.
 */
using MotoCourse.Server;

return await ServerProgram.Run(args);
public partial class Program;
