using CurtainCall.Desktop;

var options = CommandLine.Parse(args);
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Error != null)
{
    Console.Error.WriteLine("curtain-call: " + options.Error);
    Console.Error.WriteLine("Try --help.");
    return 2;
}
// Raylib aborts the whole process when it cannot open a window, so look for a display first.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("curtain-call: no display found (DISPLAY and WAYLAND_DISPLAY are unset). Run it in a desktop session, or under Xvfb.");
    return 1;
}
return DesktopRunner.Run(options);
