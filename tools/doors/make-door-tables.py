#!/usr/bin/env python3
"""Writes the two entrance-door tables: Door_data.tsv (one row per door) and DoorSpeed_data.tsv (one row per level).

Level-up prices: rows 0 and 1 are equal; within a block of ten levels each row is the one before times the door's
factor, and each new block multiplies the whole curve by its block number (1.5 for the teens). The rows below in
FIXED are the tuned prices and stand as they are; every other row is the curve rounded to four significant digits,
never below the row before it. Run from the repository root: python3 tools/doors/make-door-tables.py
"""
from pathlib import Path

OUT = Path("src/Game/content/tables")
FACTORS = [1.12, 1.2, 1.35, 1.45, 1.55]
FIXED = {
    0: [5, 250, 2500, 50000, 500000],
    1: [5, 250, 2500, 50000, 500000],
    2: [6, 300, 3500, 70000, 800000],
    9: [12, 1050, 27500, 980000, 16700000],
    10: [21, 1950, 55500, 2130000, 38700000],
    11: [24, 2350, 76000, 3080000, 60000000],
    19: [57, 10000, 832000, 60210000, 2000000000],
    20: [86, 16000, 1497000, 116420000, 4133400000],
    50: [6450, 9479500, 30427387500, 20182367900000, 5298991453000000],
    99: [2996253, 129403085400, 133318933440989000, 2932761407983240000000, 20217103501287000000000000],
    100: [3728670, 172537447000, 199978400161485000, 4725004490639680000000, 34818344918883200000000000],
}


def block(level):
    b = level // 10
    return 1 if b == 0 else 1.5 if b == 1 else b


def curve(door, level):
    return FIXED[1][door] * FACTORS[door] ** (level - 1) * block(level)


def four_digits(x):
    n = int(round(x))
    digits = len(str(n))
    if digits <= 4:
        return n
    step = 10 ** (digits - 4)
    return (n + step // 2) // step * step


def column(door):
    rows = []
    for level in range(101):
        v = FIXED[level][door] if level in FIXED else four_digits(curve(door, level))
        rows.append(max(v, rows[-1]) if rows else v)
    return rows


def main():
    costs = [column(d) for d in range(5)]
    lines = [
        "# Per level of an entrance door: seconds to receive one customer and the price of the next level, per door.",
        "# doorSpeed0: seconds per customer at this level (door 0); the other speed columns are the same.",
        "# cost0: the price of raising door 0 from this level to the next; cost1 to cost4 for doors 1 to 4.",
        "level:float\t" + "\t".join(f"doorSpeed{d}:float" for d in range(5)) + "\t" + "\t".join(f"cost{d}:big" for d in range(5)),
    ]
    for level in range(101):
        speed = f"{7.0 - 0.03 * level:.2f}".rstrip("0").rstrip(".")
        lines.append("\t".join([str(level)] + [speed] * 5 + [str(costs[d][level]) for d in range(5)]))
    (OUT / "DoorSpeed_data.tsv").write_text("\n".join(lines) + "\n")
    door = [
        "# The five entrance doors of a city: top level, wait-line cap, shops needed and unlock price.",
        "# doorCap: the wait-line cap; read by city id, not by door.",
        "# condition: unlocked shops needed before the door can be built.",
        "index:int\tMaxLv:int\tdoorCap:int\tcondition:int\tunlockCost:big",
    ]
    for d, cost in enumerate([5300, 10000, 1500000, 92000000, 3700000000]):
        door.append(f"{d}\t100\t10\t0\t{cost}")
    (OUT / "Door_data.tsv").write_text("\n".join(door) + "\n")


if __name__ == "__main__":
    main()
