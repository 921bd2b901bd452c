namespace Cityline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupProfile.Start(args);
        int code = OpeningWindow.Run(args);
        StartupProfile.Finish();
        return code;
    }
}
