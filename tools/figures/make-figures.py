#!/usr/bin/env python3
"""Writes the customer figure templates: the shared figure Figures/Person.json, its 22 pooled looks
Pool/man1..11 and Pool/women1..11 (colours of body, head, legs and each model's extra), the skate board
Pool/liubingxie and the suitcase Pool/xingli9. Run from anywhere: python3 tools/figures/make-figures.py"""
import colorsys
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEMPLATES = os.path.join(ROOT, "src", "Game", "content", "templates")


def shape(kind, size, at, tint, name):
    return {"name": name, "position": at,
            "components": [{"type": "ShapeRenderer", "Shape": kind, "Size": size, "Tint": tint}]}


def limb(name, pivot, size, tint):
    # A pivot at the hip or the shoulder with the limb hanging below it, so that turning the pivot swings the limb.
    return {"name": name, "position": pivot,
            "children": [shape("Box", size, [0, -size[1] / 2, 0], tint, name[:3])]}


def model(i, extra):
    # Legs at the hips; body, head, arms and the model's extra on the torso, which bobs and breathes: FigureMotion
    # swings the limbs as the figure walks. Model 1 carries a backpack, model 2 a hat, the others show their hair.
    torso = [
        shape("Cylinder", [6, 8, 6], [0, 9, 0], "#D9534F", "Body"),
        shape("Sphere", [6, 6, 6], [0, 16, 0], "#F2C7A0", "Head"),
        limb("ArmL", [-3.7, 12.4, 0], [1.6, 6, 1.8], "#D9534F"),
        limb("ArmR", [3.7, 12.4, 0], [1.6, 6, 1.8], "#D9534F"),
    ]
    if extra != "hat":
        torso.append(shape("Sphere", [6.4, 3.6, 6.4], [0, 18, -0.4], "#2E2E2E", "Hair"))
    if extra == "bag":
        torso.append(shape("Box", [4, 5, 2.4], [0, 9.5, -4], "#6B4F2A", "Bag"))
    if extra == "hat":
        torso.append(shape("Cone", [6.5, 4, 6.5], [0, 20.5, 0], "#2E2E2E", "Hat"))
    children = [
        {"name": "Torso", "children": torso},
        limb("LegL", [-1.4, 5.2, 0], [2.4, 5.2, 2.8], "#3B4A63"),
        limb("LegR", [1.4, 5.2, 0], [2.4, 5.2, 2.8], "#3B4A63"),
    ]
    return {"name": "model_" + str(i), "active": i == 0, "components": [{"type": "FigureMotion"}], "children": children}


def base():
    return {
        "name": "Person",
        "tag": "PersonShopping",
        # Taps pass through customers to the building they stand on.
        "layer": 2,
        "components": [
            {"type": "Person",
             "modles": ["@./modles/model_0", "@./modles/model_1", "@./modles/model_2"],
             "prs_shock": "@./prs_shock", "obj_laggage": "@./laggage", "obj_shadow": "@./shadow",
             "mr_body": "@./modles/model_0/Torso/Body", "mr_head": "@./modles/model_0/Torso/Head", "mr_shadow": "@./shadow",
             "HubTransPos": "@./HubTransPos"},
            {"type": "KinematicBody"},
            {"type": "SphereCollider", "IsTrigger": True, "Radius": 1.5, "Center": [0, 5, 0]},
        ],
        "children": [
            {"name": "modles", "children": [model(0, None), model(1, "bag"), model(2, "hat")]},
            {"name": "shadow", "position": [0, 0.9, 0], "rotation": [90, 0, 0],
             "components": [{"type": "SpriteRenderer", "SpritePath": "Shadow/Soft", "Size": [17, 17], "Colour": [0, 0, 0, 0.4]}]},
            {"name": "laggage", "active": False, "position": [-5, 0, -2]},
            {"name": "HubTransPos", "position": [0, 26, 0]},
            {"name": "prs_shock", "position": [0, 8, 0],
             "components": [{"type": "ParticleSystem", "Looping": False, "PlayOnEnable": False, "Duration": 0.3,
                             "StartLifetime": 0.4, "StartSpeed": 14, "StartSpeedMax": 24, "StartSize": 3,
                             "EndSize": 0.5, "StartColor": "#FFF6C8FF", "EndColor": "#FFE08A00",
                             "EmissionRate": 0, "Bursts": [{"Time": 0, "Count": 14}], "Spread": 180,
                             "MaxParticles": 20, "SimulationSpace": "World"}]},
        ],
    }


def hexcolour(h, s, v):
    r, g, b = colorsys.hsv_to_rgb(h % 1.0, s, v)
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


SKINS = ["#F2C7A0", "#E0AC84", "#C68B5E", "#8D5A3B", "#F5D5B8", "#B5774F"]
HAIR = ["#2E2E2E", "#5A3B24", "#8C6239", "#C9A15B", "#3C3C58"]


def look(name, n, women):
    # Each look gives every model its own shirt colour, a skin tone, hair and trousers, and its own build (height and
    # girth), so that a crowd mixes tall and short, broad and slim. Women's shirts run warmer and they wear a dress
    # (a cone under the head) with longer hair.
    hue0 = (0.95 if women else 0.55) + n * 0.083
    models = []
    for i in range(3):
        shirt = hexcolour(hue0 + i * 0.31, 0.55 if women else 0.6, 0.88 - 0.05 * i)
        legs = hexcolour(hue0 + 0.5 + i * 0.13, 0.35, 0.45)
        hair = HAIR[(n + 2 * i) % len(HAIR)]
        tall = 0.86 + 0.06 * ((n * 7 + i * 3) % 6)
        broad = 0.9 + 0.06 * ((n * 5 + i * 2) % 5)
        body = {"type": "ShapeRenderer", "Tint": shirt}
        if women:
            body.update({"Shape": "Cone", "Size": [8, 11, 8]})
        sleeve = {"type": "ShapeRenderer", "Tint": shirt}
        torso = [
            {"name": "Body", "components": [body]},
            {"name": "Head", "components": [{"type": "ShapeRenderer", "Tint": SKINS[(n + i) % len(SKINS)]}]},
            {"name": "ArmL", "children": [{"name": "Arm", "components": [sleeve]}]},
            {"name": "ArmR", "children": [{"name": "Arm", "components": [dict(sleeve)]}]},
        ]
        if i == 2:
            torso.append({"name": "Hat", "components": [{"type": "ShapeRenderer", "Tint": HAIR[(n + 1) % len(HAIR)]}]})
        else:
            h = {"type": "ShapeRenderer", "Tint": hair}
            kid = {"name": "Hair", "components": [h]}
            if women:
                h["Size"] = [7, 7.5, 7]
                kid["position"] = [0, 16.4, -1.2]
            torso.append(kid)
        kids = [
            {"name": "Torso", "children": torso},
            {"name": "LegL", "children": [{"name": "Leg", "components": [{"type": "ShapeRenderer", "Tint": legs}]}]},
            {"name": "LegR", "children": [{"name": "Leg", "components": [{"type": "ShapeRenderer", "Tint": legs}]}]},
        ]
        models.append({"name": "model_" + str(i), "scale": [round(broad, 2), round(tall, 2), round(broad, 2)], "children": kids})
    body = {"name": name, "template": "Figures/Person", "children": [{"name": "modles", "children": models}]}
    return body


def board():
    return {"name": "liubingxie", "components": [{"type": "SketBoard"}], "children": [
        shape("Box", [5, 0.8, 11], [0, 0.6, 0], "#E8743B", "Deck"),
        shape("Cylinder", [1.6, 1.2, 1.6], [-2, 0.3, 3.6], "#303030", "WheelFL"),
        shape("Cylinder", [1.6, 1.2, 1.6], [2, 0.3, 3.6], "#303030", "WheelFR"),
        shape("Cylinder", [1.6, 1.2, 1.6], [-2, 0.3, -3.6], "#303030", "WheelBL"),
        shape("Cylinder", [1.6, 1.2, 1.6], [2, 0.3, -3.6], "#303030", "WheelBR"),
    ]}


def suitcase():
    return {"name": "xingli9", "components": [{"type": "PoolPrefeb", "isLaggage": True}], "children": [
        shape("Box", [4, 6, 2.6], [0, 3.6, 0], "#3C6E9E", "Case"),
        shape("Box", [2, 0.8, 0.8], [0, 7, 0], "#222222", "Handle"),
        shape("Cylinder", [1, 0.6, 1], [-1.4, 0.3, 0], "#222222", "WheelL"),
        shape("Cylinder", [1, 0.6, 1], [1.4, 0.3, 0], "#222222", "WheelR"),
    ]}


def write(rel, doc):
    path = os.path.join(TEMPLATES, rel)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(doc, f, indent=2)
        f.write("\n")


def main():
    write("Figures/Person.json", base())
    for n in range(1, 12):
        write("Pool/man%d.json" % n, look("man%d" % n, n, False))
        write("Pool/women%d.json" % n, look("women%d" % n, n, True))
    write("Pool/liubingxie.json", board())
    write("Pool/xingli9.json", suitcase())


if __name__ == "__main__":
    main()
