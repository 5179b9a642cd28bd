using Sublevel.Engine;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Online;

/// <summary>
/// Game services for the level: signs the player in on its first frame, reports achievements by their table
/// code and submits the play time to the leaderboard. Every answer is only logged; nothing waits for one.
/// </summary>
public class GPGSManager : Component
{
    // Set by content; a missing table is a content error and fails loudly.
    private AchievementList achievementList = null!;

    private IGameServicesSdk _gameServices = null!;
    private IAuthenticationSdk _authentication = null!;

    /// <summary>Content sets the table the manager looks codes up in.</summary>
    public void SetAchievementList(AchievementList table) => achievementList = table;

    protected override void OnStart()
    {
        var platform = GameServicesPlatform.For(World);
        _gameServices = platform.GameServices;
        _authentication = platform.Authentication;
        _gameServices.Activate();
        LoginGameServices();
    }

    private IGameServicesSdk Sdk => _gameServices ??= GameServicesPlatform.For(World).GameServices;

    public void LoginGameServices()
    {
        var log = Log;
        var auth = _authentication ??= GameServicesPlatform.For(World).Authentication;
        Sdk.Authenticate(status =>
        {
            if (status != SignInStatus.Success) return;
            Sdk.RequestServerSideAccess(true, code =>
            {
                // No code means the platform refused; nothing to sign in with.
                if (code == null) return;
                var instance = auth.DefaultInstance;
                log.Info("auth: " + instance);
                var credential = instance.GetGameServicesCredential(code);
                // No main-thread scheduler: this continuation runs on a worker thread and touches only the log.
                instance.SignInWithCredentialAsync(credential).ContinueWith(task =>
                {
                    if (task.IsCanceled) log.Exception(new TaskCanceledException(task));
                    else if (task.IsFaulted) log.Exception(task.Exception!);
                    else log.Info("Succeed!: " + task.Result);
                }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            });
        });
    }

    public virtual void ActivateAchievement(achieveType achieveType)
    {
        string code = FindAchievementCode(achieveType);
        var log = Log;
        Sdk.ReportProgress(code, 100.0, ok => log.Info(ok ? "Achievement data works." : "Achievement data not works!."));
    }

    public virtual void InsertLeaderboardScore(int leaderboardScore)
    {
        var log = Log;
        Sdk.ReportScore((long)leaderboardScore, GPGSIds.leaderboard_fastest_players,
            ok => log.Info(ok ? "Leaderboard data works." : "Leaderboard data not works!."));
    }

    public virtual void ShowAchievements() => Sdk.ShowAchievementsUI();

    public virtual void ShowLeaderboard() => Sdk.ShowLeaderboardUI();

    private string FindAchievementCode(achieveType achieveType)
    {
        string code = " ";
        foreach (var entry in achievementList.achievementList)
        {
            if (entry.achievementType == achieveType)
            {
                code = entry.achievementCode;
                break;
            }
        }
        Log.Info("Achievement found and granted. " + achieveType + " Code: " + code);
        return code;
    }
}
