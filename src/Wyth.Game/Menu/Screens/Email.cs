using System.Text;
using Wyth.Engine;
using Wyth.Engine.App;

namespace Wyth.Menu.Screens;

/// <summary>Opens the platform's mail composer through a mailto link.</summary>
public static class Email
{
    public static bool Open(string email, string subject, string body) =>
        GameEngine.Current.GetModule<ApplicationInfo>().OpenURL(Link(email, subject, body));

    public static string Link(string email, string subject, string body) =>
        "mailto:" + Escape(email) + "?subject=" + Escape(subject) + "&body=" + Escape(body);

    /// <summary>Form-style escaping with every "+" then written "%20", so that mail programs show spaces as spaces.</summary>
    public static string Escape(string text)
    {
        var escaped = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            var c = (char)b;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '_' or '.' or '*') escaped.Append(c);
            else if (c == ' ') escaped.Append('+');
            else escaped.Append('%').Append(b.ToString("X2"));
        }
        return escaped.Replace("+", "%20").ToString();
    }
}
