/*
 * Counts account calls and answers them with tasks that stay open until the test completes their
 * source, which lets a test stop between the steps of a sign-in. A source serves repeated calls
 * with the same task, so a second, different answer needs a new source assigned first.
 */
using Engine.Platform;

namespace Game.Tests.Flow;

/// <summary>An account service whose answers the test holds: each call hands back a task the test completes.</summary>
public sealed class FakeAccount : IAccountService
{
    public bool IsInitialized { get; private set; }
    public int TokenCalls, LoginCalls, ProfileCalls;
    public TaskCompletionSource<AccessToken> Token = New<AccessToken>();
    public TaskCompletionSource<AccessToken> Login = New<AccessToken>();
    public TaskCompletionSource<AccountProfile> Profile = New<AccountProfile>();

    /// <summary>
    /// Continuations are queued rather than run inside the test's own SetResult call.
    /// </summary>
    private static TaskCompletionSource<T> New<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static AccessToken MakeToken(string value) => new(value, DateTime.UtcNow);

    public void Init(string clientId) => IsInitialized = true;
    public Task<AccessToken> GetCurrentTokenAsync() { TokenCalls++; return Token.Task; }
    public Task<AccessToken> LoginAsync() { LoginCalls++; return Login.Task; }
    public Task<AccountProfile> FetchProfileAsync() { ProfileCalls++; return Profile.Task; }
    public void Logout() { }
}
