#!/usr/bin/env python3
"""Writes the magazine tables: magazine_data.tsv (the nine magazines) and magazineRank_data.tsv (the nine rank
ladders of 151 per-minute incomes each, from the highest entry down). Run from the repository root:
    python3 tools/magazines/make_tables.py
"""
from decimal import Decimal, ROUND_HALF_UP, ROUND_DOWN
import os

OUT = os.path.join("src", "Game", "content", "tables")
N = 151


def sig(v, digits, rounding):
    """v rounded to `digits` significant digits."""
    s = len(str(v))
    if s <= digits:
        return v
    q = Decimal(10) ** (s - digits)
    return int((Decimal(v) / q).quantize(Decimal(1), rounding=rounding) * q)


def ladders():
    out = []
    # 0: a straight line down from the top; the last two are 100 and 0.
    l0 = [3856000 - 26000 * k for k in range(N)]
    l0[149], l0[150] = 100, 0
    out.append(l0)
    # 1: a straight line down from the top; the last entry repeats the one above.
    step = 1963312000 - 1950168000
    l1 = [1963312000 - step * k for k in range(N)]
    l1[150] = l1[149]
    out.append(l1)
    # 2: a line from entry 2 on; a lone top, entry 1 equal to entry 2, the last repeating the one above.
    e2, e3 = 589476448000, 585479760000
    l2 = [0, e2] + [e2 - (e2 - e3) * (k - 2) for k in range(2, N)]
    l2[0] = 689476448000
    l2[150] = l2[149]
    out.append(l2)
    # 3 to 8: lines up from the top of the ladder before.
    steps = {3: 110000000000, 4: 10000000000000, 5: 1000000000000000,
             6: 200000000000000000, 7: 30000000000000000000, 8: 4000000000000000000000}
    fourteen = {2, 4, 5, 7, 9, 10, 12, 13, 15, 18, 20, 21, 23, 25, 26, 28, 29, 31, 34, 36, 37, 39, 41, 42, 44,
                45, 47, 50, 52, 53, 55, 57, 58, 60, 61, 63, 66, 68, 69, 71, 73, 74}
    for m in range(3, 9):
        bottom = out[m - 1][0]
        line = [bottom + steps[m] * (150 - k) for k in range(N)]
        if m >= 6:
            for k in range(N):
                if m == 7 and 96 <= k <= 109:
                    line[k] = sig(line[k], 15, ROUND_DOWN)
                elif m == 8 and k in fourteen:
                    line[k] = sig(line[k], 14, ROUND_HALF_UP)
                else:
                    line[k] = sig(line[k], 15, ROUND_HALF_UP)
        out.append(line)
    return out


ENDS = {
    0: ([3856000, 3830000, 3804000], [8000, 100, 0]),
    1: ([1963312000, 1950168000, 1937024000], [18000000, 4856000, 4856000]),
    2: ([689476448000, 589476448000, 589476448000], [5960000000, 1963312000, 1963312000]),
    3: ([17189476448000, 17079476448000, 16969476448000], [909476448000, 799476448000, 689476448000]),
    4: ([1517189476448000, 1507189476448000, 1497189476448000], [37189476448000, 27189476448000, 17189476448000]),
    5: ([151517189476448000, 150517189476448000, 149517189476448000],
        [3517189476448000, 2517189476448000, 1517189476448000]),
    6: ([30151517189476400000, 29951517189476400000, 29751517189476400000],
        [551517189476448000, 351517189476448000, 151517189476448000]),
    7: ([4530151517189480000000, 4500151517189480000000, 4470151517189480000000],
        [90151517189476400000, 60151517189476400000, 30151517189476400000]),
    8: ([604530151517189000000000, 600530151517189000000000, 596530151517190000000000],
        [12530151517189500000000, 8530151517189480000000, 4530151517189480000000]),
}

MAGAZINES = [  # bonus, name, type, spName, descript, starSp, darkSp, groundSp
    ("1.0", 475, 1, 21, 484, 11, 100, 1), ("1.1", 476, 2, 22, 485, 11, 100, 1), ("1.2", 477, 3, 23, 486, 11, 100, 1),
    ("1.3", 478, 1, 24, 487, 12, 200, 2), ("1.4", 479, 2, 25, 488, 12, 200, 2), ("1.5", 480, 3, 26, 489, 12, 200, 2),
    ("1.6", 481, 1, 27, 490, 13, 300, 3), ("1.7", 482, 2, 28, 491, 13, 300, 3), ("1.8", 483, 3, 29, 492, 13, 300, 3),
]


def main():
    ls = ladders()
    for m, (top, bottom) in ENDS.items():
        assert ls[m][:3] == top and ls[m][148:] == bottom, "ladder %d ends %s %s" % (m, ls[m][:3], ls[m][148:])
        assert all(a >= b for a, b in zip(ls[m], ls[m][1:])), "ladder %d rises" % m
    for m in range(2, 9):
        assert ls[m][150] == ls[m - 1][0]
    with open(os.path.join(OUT, "magazineRank_data.tsv"), "w", newline="\n") as f:
        f.write("# The rank ladders of the magazines: per-minute incomes, row 0 the top, never rising downwards.\n")
        f.write("# Written by tools/magazines/make_tables.py; edit the script, not this file.\n")
        f.write("\t".join("magazine%d:big" % m for m in range(9)) + "\n")
        for k in range(N):
            f.write("\t".join(str(ls[m][k]) for m in range(9)) + "\n")
    with open(os.path.join(OUT, "magazine_data.tsv"), "w", newline="\n") as f:
        f.write("# The nine magazines of the ranking event, in three tiers of three (stars, diamonds, crowns).\n")
        f.write("# Written by tools/magazines/make_tables.py; edit the script, not this file.\n")
        f.write("# bonus: the reward factor (trunc(bonus x 10) in single precision gives 10 to 18).\n")
        f.write("# cost: the join-fee factor, applied to a fiftieth of the per-minute income.\n")
        f.write("# type: the number of lit symbols of the magazine's tier.\n")
        f.write("index:int\tbonus:float\tname:int\ttype:int\tspName:int\tdescript:int\tcost:int\tjoinFront:int\t"
                "joinAppend:int\tstarSp:int\tdarkSp:int\tgroundSp:int\n")
        for i, (b, name, t, sp, d, st, dk, g) in enumerate(MAGAZINES):
            f.write("\t".join(str(x) for x in (i, b, name, t, sp, d, 20, 493, 494, st, dk, g)) + "\n")


if __name__ == "__main__":
    main()
