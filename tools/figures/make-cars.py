#!/usr/bin/env python3
"""Writes the customer car templates Pool/car1..11: a pooled car with two or three interchangeable bodies (each a
body box, a cabin box and four wheels, in its own colour), a trigger box so the road's zones see it, and a seat.
Cars 1 to 3 show their driver riding; the others let a figure out when they park. Sizes differ by model: small
cars, saloons, estates, and model 11 a long van. Run from anywhere: python3 tools/figures/make-cars.py"""
import colorsys
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEMPLATES = os.path.join(ROOT, "src", "Game", "content", "templates")

# (width, body height, length, cabin length share) per model 1..11; the car drives along its z axis.
SIZES = [
    (11, 5, 20, 0.45), (11, 5, 21, 0.5), (12, 5, 22, 0.5), (12, 5.5, 24, 0.55), (12, 5, 25, 0.6),
    (13, 5.5, 24, 0.5), (12, 6, 23, 0.65), (13, 5, 26, 0.5), (12, 5.5, 22, 0.7), (11, 4.5, 21, 0.4),
    (14, 9, 30, 0.85),
]


def hexcolour(h, s, v):
    r, g, b = colorsys.hsv_to_rgb(h % 1.0, s, v)
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


def shape(kind, size, at, tint, name):
    return {"name": name, "position": at,
            "components": [{"type": "ShapeRenderer", "Shape": kind, "Size": size, "Tint": tint}]}


def body(i, n, size, colour):
    w, h, l, cabin = size
    y = 2.4 + h / 2
    kids = [
        shape("Box", [w, h, l], [0, y, 0], colour, "Body"),
        shape("Box", [w * 0.86, h * 0.8, l * cabin], [0, y + h * 0.85, -l * 0.06], "#BFD7E6", "Cabin"),
    ]
    for name, x, z in (("WheelFL", -1, 1), ("WheelFR", 1, 1), ("WheelBL", -1, -1), ("WheelBR", 1, -1)):
        kids.append(shape("Cylinder", [4.2, 1.6, 4.2], [x * (w / 2), 2.1, z * l * 0.32], "#2A2A2A", name))
    return {"name": "model_" + str(i), "active": i == 0, "children": kids}


def car(n):
    size = SIZES[n - 1]
    w, h, l, _ = size
    count = 3 if n % 3 != 2 else 2
    colours = [hexcolour(n * 0.137 + i * 0.29, 0.7 - 0.1 * i, 0.9 - 0.12 * i) for i in range(count)]
    sits = n <= 3
    return {
        "name": "car%d" % n,
        "tag": "Car",
        "components": [
            {"type": "Car", "CanSit": sits, "seat": "@./seat",
             "modles": ["@./modles/model_%d" % i for i in range(count)]},
            {"type": "KinematicBody"},
            {"type": "BoxCollider", "IsTrigger": True, "Size": [w, h + 4, l], "Center": [0, 4, 0]},
        ],
        "children": [
            {"name": "modles", "children": [body(i, n, size, c) for i, c in enumerate(colours)]},
            {"name": "seat", "position": [-w * 0.22, 2.5, 0]},
            # A soft shadow on the road, a little longer and wider than the car.
            {"name": "shadow", "position": [0, 0.3, 0], "rotation": [90, 0, 0],
             "components": [{"type": "SpriteRenderer", "SpritePath": "Shadow/Soft", "Size": [w * 1.6, l * 1.35], "Colour": [0, 0, 0, 0.3]}]},
        ],
    }


def write(rel, doc):
    path = os.path.join(TEMPLATES, rel)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(doc, f, indent=2)
        f.write("\n")


def main():
    for n in range(1, 12):
        write("Pool/car%d.json" % n, car(n))


if __name__ == "__main__":
    main()
