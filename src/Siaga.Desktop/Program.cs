/*
 * Reads the arguments and runs the app, or prints the usage and returns 0 or 2.
 */
using Siaga.Desktop;

var (options, error) = DesktopOptions.Parse(args);
if (options is null)
{
    if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}
return new DesktopApp(options).Run();
