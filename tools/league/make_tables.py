#!/usr/bin/env python3
"""Writes data/EventData/League/League_0..5.json and data/FakeNamesLeague.txt.

Each bot gets a weekly target for a steady player (eight wins a day, Monday to Friday: 400 trophies);
its trophies come about one third from mirroring the player's daily wins and the rest from the clock.
The figures are checked against the real rules by tests/CurtainCall.Tests/League/LeagueWeekSimulationTests.cs.
"""
import json, os, random

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'data')
BOTS = 29
# Bots above the steady player's 400 at the end of a full week, per league (the player ranks one below).
ABOVE = [5, 3, 4, 5, 14, 17]
TOP = [560, 520, 560, 640, 720, 800]
BOTTOM = [40, 80, 120, 160, 200, 240]


def targets(league):
    above, top, bottom = ABOVE[league], TOP[league], BOTTOM[league]
    high = [top - (top - 440) * i / max(above - 1, 1) for i in range(above)]
    low = [370 - (370 - bottom) * i / (BOTS - above - 1) for i in range(BOTS - above)]
    return [int(round(t)) for t in high + low]


def bot(rng, league, i, target):
    inactive = rng.choice([0, 0, 1, 1, 2])
    days = [1] * 7
    for d in rng.sample(range(7), inactive):
        days[d] = 0
    cap = 5
    req = rng.choice([1, 2, 3])
    # Competitive share on the player's five days (Mon-Fri) that the bot is active.
    active_weekdays = sum(days[:5])
    steps = cap // req
    comp_trophy = max(1, round(target * 0.3 / max(active_weekdays * steps, 1)))
    comp = active_weekdays * steps * comp_trophy
    active_minutes = sum(days) * 1440
    remaining = target - comp
    const_trophy = rng.choice([2, 3, 4, 5])
    minute = max(15, round(active_minutes * const_trophy / remaining)) if remaining > 0 else 0
    if minute == 0:
        const_trophy = 0
    const_steps = active_minutes // minute if minute else 0
    return {
        "Id": 1000 * (league + 1) + i + 1,
        "CompetitiveProgressMaxLevel": cap,
        "CompetitiveProgressRequiredLevelComplete": req,
        "CompetitiveProgressTrophy": comp_trophy,
        "ConstantProgressMinute": minute,
        "ConstantProgressTrophy": const_trophy,
        "DailyActivity": days,
        "TotalProgress": comp + (const_steps * const_trophy if minute else 0),
    }


def end_info(league):
    rows = []
    for r in range(1, BOTS + 2):
        if league == 0:
            change = 1 if r <= 10 else 0
        elif league == 5:
            change = -1 if r >= 25 else 0
        else:
            change = 1 if r <= 7 else (-1 if r >= 25 else 0)
        coins = int(round((500 - (r - 1) * 450 / BOTS) / 5) * 5)
        boosters = {1: 3, 2: 2, 3: 1}.get(r, 0)
        rows.append({"Rank": r, "ChangeStatus": change, "CoinRewardAmount": coins, "BoosterRewardAmount": boosters})
    return rows


def main():
    os.makedirs(os.path.join(ROOT, 'EventData', 'League'), exist_ok=True)
    for league in range(6):
        rng = random.Random(7919 * (league + 1))
        ts = targets(league)
        order = list(range(BOTS))
        rng.shuffle(order)  # strong and weak bots mixed through the table
        bots = [None] * BOTS
        for slot, t in zip(order, ts):
            bots[slot] = bot(rng, league, slot, t)
        with open(os.path.join(ROOT, 'EventData', 'League', f'League_{league}.json'), 'w') as f:
            f.write('{\n "BotInfo": [\n  ' + ',\n  '.join(json.dumps(b) for b in bots) + '\n ],\n')
            f.write(' "EndInfo": [\n  ' + ',\n  '.join(json.dumps(e) for e in end_info(league)) + '\n ]\n}\n')
    first = ["Al", "Bel", "Cor", "Dax", "El", "Fen", "Gil", "Hal", "Iv", "Jas", "Kel", "Lor", "Mar", "Nel", "Or",
             "Pip", "Quin", "Ros", "Sil", "Tam", "Ul", "Vin", "Wen", "Yar", "Zel"]
    tail = ["a", "o", "ie", "en", "ric", "wyn", "ette", "as", "ion"]
    names = [f + t for f in first for t in tail]
    with open(os.path.join(ROOT, 'FakeNamesLeague.txt'), 'w') as f:
        f.write('\n'.join(names))


main()
