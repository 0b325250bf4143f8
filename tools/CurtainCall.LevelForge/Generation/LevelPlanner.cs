namespace CurtainCall.LevelForge.Generation;

/// <summary>
/// The difficulty curve and the feature schedule: for every file index, what kind of level it should be.
/// Targets rise smoothly (fast at first, then slowly, so the replayed range 120..551 stays fresh);
/// boss levels sit a step above their neighbours; challenge levels start above the whole main path.
/// </summary>
public sealed class LevelPlanner(ForgeConfig config)
{
    public const int HardBase = 10000;
    public const int SuperHardBase = 20000;

    public IEnumerable<int> AllIndexes()
    {
        for (var n = 1; n <= config.MainCount; n++)
        {
            yield return n;
        }

        for (var i = 1; i <= config.HardCount; i++)
        {
            yield return HardBase + i;
        }

        for (var i = 1; i <= config.SuperHardCount; i++)
        {
            yield return SuperHardBase + i;
        }
    }

    public bool IsBoss(int n) => n >= config.FirstBoss && (n - config.FirstBoss) % config.BossEvery == 0;

    public LevelPlan Plan(int index)
    {
        var rng = Rng.ForLevel(Rng.HashSeed(config.Seed), index, 1);
        return index > SuperHardBase ? Challenge(index, index - SuperHardBase, LevelKind.SuperHard, rng)
            : index > HardBase ? Challenge(index, index - HardBase, LevelKind.Hard, rng)
            : Main(index, rng);
    }

    private LevelPlan Main(int n, Rng rng)
    {
        var boss = IsBoss(n);
        var u = 1 - Math.Exp(-n / 70.0);
        var v = n / (double)config.MainCount;
        var opt = 2.0 + 6.5 * u + 2.5 * v;
        var slack = n < 6 ? 0 : 1.3 * u + 0.9 * v;
        var people = (int)Math.Round(2 + 4.2 * u + 1.5 * v) + rng.Range(-1, 1);
        var rows = (int)Math.Round(3 + 2.5 * u + 1.5 * v) + rng.Range(0, 1);
        var cols = (int)Math.Round(3.4 + 2.2 * u) + rng.Range(0, 1);
        if (boss)
        {
            opt += 3;
            slack += 1;
            people += 2;
            rows += 1;
            cols += 1;
        }

        people = Math.Clamp(people, n < 6 ? 2 : 3, 10);
        rows = Math.Clamp(rows, 3, 8);
        cols = Math.Clamp(cols, 3, 6);

        // One feature at a time: the level that introduces a feature shows only that one, the next few
        // add it to the earlier ones sparingly, and from then on everything mixes.
        var decoys = n >= config.DecoysFrom ? rng.Range(0, 1 + (int)(3 * u)) : 0;
        var hidden = 0;
        var aisle = false;
        var limited = 0;
        var personalTimers = 0;
        var levelTimer = false;
        if (n == config.DecoysFrom)
        {
            decoys = 2;
        }
        else if (n == config.HiddenFrom)
        {
            hidden = 1;
        }
        else if (n == config.AisleRowFrom)
        {
            aisle = true;
            rows = Math.Max(rows, 5);
        }
        else if (n == config.MoveLimitFrom)
        {
            limited = 1;
        }
        else if (n == config.PersonalTimerFrom)
        {
            personalTimers = 1;
        }
        else if (n == config.LevelTimerFrom)
        {
            levelTimer = true;
        }
        else
        {
            if (n > config.HiddenFrom && rng.Chance(n < 60 ? 0.3 : 0.4))
            {
                hidden = rng.Range(1, n < 80 ? 1 : Math.Min(3, people - 1));
            }

            if (n > config.AisleRowFrom && rows >= 5 && rng.Chance(0.4))
            {
                aisle = true;
            }

            if (n > config.MoveLimitFrom && rng.Chance(n < 60 ? 0.25 : 0.35))
            {
                limited = rng.Range(1, n < 100 ? 1 : 2);
            }

            if (n > config.PersonalTimerFrom && rng.Chance(n < 80 ? 0.15 : 0.25))
            {
                personalTimers = 1;
            }

            if (n > config.LevelTimerFrom && rng.Chance(n < 100 ? 0.15 : 0.25))
            {
                levelTimer = true;
            }
        }

        // Generous budgets early (often none at all), tightening towards the optimum later.
        int extra;
        if (n < 10)
        {
            extra = n % 3 == 0 ? 4 : -1;
        }
        else if (rng.Chance(n < 60 ? 0.3 : 0.1))
        {
            extra = -1;
        }
        else
        {
            extra = n < 40 ? 4 : n < 100 ? 3 : n < 250 ? 2 : rng.Range(1, 2);
            if (boss)
            {
                extra += 1;
            }
        }

        var coins = (int)Math.Round(10 + 30 * Math.Sqrt(v));
        if (boss)
        {
            coins = coins * 2 + 10;
        }

        return new LevelPlan
        {
            Index = n,
            Kind = LevelKind.Main,
            Position = n,
            Boss = boss,
            Rows = rows,
            Columns = cols,
            People = people,
            Decoys = decoys,
            AisleRow = aisle,
            Hidden = hidden,
            Limited = limited,
            PersonalTimers = personalTimers,
            LevelTimer = levelTimer,
            BudgetExtra = extra,
            TargetOptimum = opt,
            TargetSlack = slack,
            RewardCoins = coins,
            SkipAttemptCount = n < 100 ? 3 : 2,
            SkipDuration = boss ? 90 : n < 60 ? -1 : 60,
            LimitSpare = n < 100 ? 1 : 0,
        };
    }

    private static LevelPlan Challenge(int index, int i, LevelKind kind, Rng rng)
    {
        // Hard starts above the late main path (about 9 walks and 1 detour) and its bosses (11 walks,
        // 2 detours) and rises over the tab; super hard n sits a step above hard n all the way.
        var w = (i - 1) / 74.0;
        var super = kind == LevelKind.SuperHard;
        var opt = super ? 15.0 + 3.0 * w : 12.0 + 3.0 * w;
        var slack = super ? 4.0 + 1.5 * w : 3.0 + 1.5 * w;
        var people = Math.Min((super ? 9 : 7) + (int)Math.Round(2 * w) + rng.Range(0, 1), 11);
        var rows = (super ? 6 : 5) + rng.Range(0, 2);
        var cols = (super ? 6 : 5) + rng.Range(0, 1);
        return new LevelPlan
        {
            Index = index,
            Kind = kind,
            Position = i,
            Boss = false,
            Rows = Math.Min(rows, 8),
            Columns = Math.Min(cols, 6),
            People = people,
            Decoys = rng.Range(0, 3),
            AisleRow = rng.Chance(0.4),
            // Every super hard level asks for deductions: a hidden part is a step of its grade no climb has to find.
            Hidden = super ? rng.Range(2, 4) : rng.Chance(0.5) ? rng.Range(1, 3) : 0,
            Limited = rng.Chance(0.35) ? rng.Range(1, 2) : 0,
            PersonalTimers = rng.Chance(0.2) ? 1 : 0,
            LevelTimer = rng.Chance(0.25),
            BudgetExtra = super ? rng.Range(1, 2) : 2,
            TargetOptimum = opt,
            TargetSlack = slack,
            RewardCoins = super ? 80 : 50,
            SkipAttemptCount = 2,
            SkipDuration = super ? 150 : 120,
            LimitSpare = 0,
        };
    }
}
