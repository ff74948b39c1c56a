namespace Frondix.Server.Admin;

/// <summary>The one console page open to all: a form that sends the admin key, never a link that holds it.</summary>
public static class LoginView
{
    public static IResult Render() => ConsolePage.Render("Sign in", Markup.Of($"""
        <form method="post" action="{ConsoleEndpoints.Root}/login" class="login">
          <label for="key">Admin key</label>
          <input id="key" name="key" type="password" autocomplete="current-password" required autofocus>
          <button type="submit">Open the console</button>
          <p class="hint">The key is FRONDIX_ADMIN_KEY, or the contents of admin-key.txt in the server's data folder.</p>
        </form>
        """), token: null);
}
