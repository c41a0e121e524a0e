#!/usr/bin/env python3
"""Fits the Classic campaign's per-level delay factors to a smooth cost ramp.

Reads a curve CSV (bench -- curve --csv F, both players, on the training seeds), compares
each level's mean health lost with the target ramp, and moves the level's delay factor
(tests/Skyburst.Game.Tests/Waves/WaveTrims.cs, between DELAY-BEGIN and DELAY-END) toward it:
a level costing more than its target has its waves released further apart, one costing less
closer together. Both players weigh alike: the step follows the mean of their log ratios and
the larger of them, half each, so neither player's curve is left with a spike.
The whole loop (regenerate the wave data, build, play, fit) is bench/fit-curve.sh.

With --difficulty easy|hard it fits that difficulty's spacing by band instead
(src/Skyburst.Game/Scoring/DifficultyTable.cs, between EASY-SPACING-BEGIN and -END or the
HARD ones): each band's mean aims at Normal's ramp times the difficulty's share of it.

usage: fit-curve.py CSV [--damp 0.5] [--dry] [--difficulty easy|hard]
"""
import csv
import math
import re
import sys
from collections import defaultdict
from pathlib import Path

TABLE = Path(__file__).resolve().parent.parent / "src/Skyburst.Game/Scoring/DifficultyTable.cs"
TRIMS = Path(__file__).resolve().parent.parent / "tests/Skyburst.Game.Tests/Waves/WaveTrims.cs"

# The ramp: geometric from FIRST at level 5 to LAST at level 95 (about 1.74x a band).
FIRST, LAST = 0.15, 22.0
# A boss fight (levels 10 to 90) aims at this many times the ordinary ramp; the final fight is not fitted.
BOSS = 1.5
FINAL = 99
# Costs are compared with this much added to both, so a free level does not read as infinitely cheap.
EPS = 0.05
STEP_MIN, STEP_MAX = 0.75, 1.35
EARLY = 0.7
LEAST, MOST = 0.3, 4.0


def target(level):
    t = FIRST * (LAST / FIRST) ** ((level - 5) / 90.0)
    return BOSS * t if level % 10 == 0 else t


def share(difficulty, band):
    """What a band costs at a difficulty, as a share of Normal: Easy eases in from half of it, Hard is felt throughout."""
    if difficulty == "easy":
        return 0.6 * (0.5 ** (band / 9.0))
    return 3.0 - band / 9.0


def spacing_range(difficulty, band):
    """Easy flies its first two bands closer than Normal (its guns are softer), never closer after;
    Hard flies no sparser than Normal over its first four bands and a little sparser after, where its fuller
    guns multiply: each keeps its bullets a second apart from Normal's."""
    if difficulty == "easy":
        return (0.35, 3.0) if band < 2 else (1.1, 3.0)
    return (0.6, 1.0) if band < 4 else (0.6, 1.6)


def band_target(difficulty, band):
    levels = [l for l in range(band * 10 + 1, min(band * 10 + 10, 99) + 1)]
    ts = [target(l) if l != FINAL else 2.0 * target(98) for l in levels]
    return share(difficulty, band) * sum(ts) / len(ts)


def fit_bands(path, difficulty, damp, dry):
    sums = defaultdict(lambda: [0.0, 0])
    for row in csv.DictReader(open(path)):
        if row["difficulty"] != difficulty:
            continue
        key = (row["player"], (int(row["level"]) - 1) // 10)
        sums[key][0] += float(row["health_lost"])
        sums[key][1] += 1
    players = sorted({p for p, _ in sums})
    text = TABLE.read_text()
    tag = difficulty.upper()
    m = re.search(r"// " + tag + r"-SPACING-BEGIN\n(.*?)\n\s*// " + tag + r"-SPACING-END", text, re.S)
    spacing = [float(x.strip().rstrip("f")) for x in m.group(1).replace("\n", " ").split(",") if x.strip()]
    for band in range(10):
        if any((p, band) not in sums for p in players):
            continue
        t = band_target(difficulty, band)
        costs = [sums[(p, band)][0] / sums[(p, band)][1] for p in players]
        logs = [math.log((c + 0.02) / (t + 0.02)) for c in costs]
        lr = 0.5 * sum(logs) / len(logs) + 0.5 * max(logs)
        step = min(STEP_MAX, max(STEP_MIN, math.exp(damp * lr)))
        lo, hi = spacing_range(difficulty, band)
        spacing[band] = min(hi, max(lo, spacing[band] * step))
        print(f"band {band * 10 + 1:2}: " + "  ".join(f"{p} {c:6.2f}" for p, c in zip(players, costs)) + f"  target {t:6.2f}  spacing {spacing[band]:.2f}")
    if dry:
        return 0
    line = "            " + ", ".join(f"{v:.2f}f" for v in spacing) + ","
    TABLE.write_text(text[:m.start(1)] + line + text[m.end(1):])
    print("spacing written to", TABLE)
    return 0


def main(argv):
    path = argv[1]
    damp = float(argv[argv.index("--damp") + 1]) if "--damp" in argv else 0.5
    dry = "--dry" in argv
    if "--difficulty" in argv:
        return fit_bands(path, argv[argv.index("--difficulty") + 1], damp, dry)
    sums = defaultdict(lambda: [0.0, 0])
    for row in csv.DictReader(open(path)):
        if row["difficulty"] != "normal":
            continue
        key = (row["player"], int(row["level"]))
        sums[key][0] += float(row["health_lost"])
        sums[key][1] += 1
    players = sorted({p for p, _ in sums})
    means = {k: s / n for k, (s, n) in sums.items()}

    text = TRIMS.read_text()
    m = re.search(r"// DELAY-BEGIN\n(.*?)\n\s*// DELAY-END", text, re.S)
    delay = [float(x.strip().rstrip("f")) for x in m.group(1).replace("\n", " ").split(",") if x.strip()]
    assert len(delay) == 100, len(delay)
    c = re.search(r"// TRIMS-BEGIN\n(.*?)\n\s*// TRIMS-END", text, re.S)
    count = [int(x.strip()) for x in c.group(1).replace("\n", " ").split(",") if x.strip()]
    count0 = list(count)
    assert len(count) == 100, len(count)

    # Below EARLY points a level's cost is a few hits in all its runs: the ordinary levels there
    # move together, by their band's mean, and never by count.
    early = {}
    for band in range(10):
        ls = [l for l in range(band * 10 + 1, band * 10 + 10) if target(l) < EARLY and all((p, l) in means for p in players)]
        if ls:
            t = sum(target(l) for l in ls) / len(ls)
            logs = [math.log((sum(means[(p, l)] for l in ls) / len(ls) + EPS) / (t + EPS)) for p in players]
            early[band] = 0.5 * sum(logs) / len(logs) + 0.5 * max(logs)

    worst = []
    for level in range(1, 99):
        if level == FINAL or any((p, level) not in means for p in players):
            continue
        t = target(level)
        logs = [math.log((means[(p, level)] + EPS) / (t + EPS)) for p in players]
        lr = 0.5 * sum(logs) / len(logs) + 0.5 * max(logs)
        step = min(STEP_MAX, max(STEP_MIN, math.exp(damp * lr)))
        i = level - 1
        # An early level that costs a point or more stands out of its band: it is fitted on its own.
        if level % 10 != 0 and t < EARLY and max(means[(p, level)] for p in players) < 0.8:
            lr = early[(level - 1) // 10]
            step = min(STEP_MAX, max(STEP_MIN, math.exp(damp * lr)))
            delay[i] = min(2.0, max(0.5, delay[i] * step))
            continue
        want = delay[i] * step
        # Past the delay's range, the level's count moves by one (boss escorts included).
        if want < 0.6 and lr < -0.7:
            count[i] += 2 if lr < -2 else 1
            want *= 1.25
        elif (want > 2.5 and lr > 0.7) or lr > 1.0:
            # Far over, or the delay has no hold on it (a low course keeps half a second apart): fewer.
            count[i] -= 2 if lr > 2 else 1
            want *= 0.8
        delay[i] = min(MOST, max(LEAST, want))
        worst.append((abs(lr), level, [round(means[(p, level)], 2) for p in players], round(t, 2), round(delay[i], 2)))

    worst.sort(reverse=True)
    print("players:", ", ".join(players))
    for band in range(10):
        row = []
        for p in players:
            vals = [means[(p, l)] for l in range(band * 10 + 1, min(band * 10 + 10, 99) + 1) if (p, l) in means]
            row.append(f"{p} {sum(vals) / len(vals):6.2f}" if vals else "")
        tv = [target(l) for l in range(band * 10 + 1, min(band * 10 + 10, 98) + 1)]
        print(f"band {band * 10 + 1:2}: " + "  ".join(row) + f"  target {sum(tv) / len(tv):6.2f}")
    print("furthest from the ramp (|log ratio|, level, costs, target, new delay):")
    for w in worst[:12]:
        print("  ", w)
    if dry:
        return 0
    lines = []
    for r in range(10):
        lines.append("        " + ", ".join(f"{d:.2f}f" for d in delay[r * 10:r * 10 + 10]) + ",")
    text = text[:m.start(1)] + "\n".join(lines) + text[m.end(1):]
    c = re.search(r"// TRIMS-BEGIN\n(.*?)\n\s*// TRIMS-END", text, re.S)
    clines = ["        " + ", ".join(str(v) for v in count[r * 10:r * 10 + 10]) + "," for r in range(10)]
    text = text[:c.start(1)] + "\n".join(clines) + text[c.end(1):]
    moved = [(i + 1, count0[i], count[i]) for i in range(100) if count[i] != count0[i]]
    if moved:
        print("counts moved (level, was, now):", moved)
    TRIMS.write_text(text)
    print("delays written to", TRIMS)
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
