#!/usr/bin/python3
"""Extracts the icons the game uses into src/Game/content/pictures/icons.

The icons are the Noto emoji pictures (Apache 2.0), taken from the Iconify JSON form of the set on the npm registry
(@iconify-json/noto), which the script installs into a temporary folder. The icons it keeps are those named in the
icon column of the picture map, src/Game/content/tables/PictureMap.tsv; each becomes <icon>.svg, and every other
.svg in the folder is removed. Re-run it whenever the map names another icon:

    tools/icons/extract-icons.py

Neither the build nor the game downloads anything: the extracted files are committed.
"""

import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
MAP = os.path.join(REPO, "src", "Game", "content", "tables", "PictureMap.tsv")
OUT = os.path.join(REPO, "src", "Game", "content", "pictures", "icons")
PACKAGE = "@iconify-json/noto"
VERSION = "1.2.9"
# The licence of the set; the npm package names it but does not carry its text.
LICENCE_TEXT = "/usr/share/common-licenses/Apache-2.0"


def wanted_icons():
    """The icon ids of the picture map, in first-use order."""
    icons = []
    header = None
    with open(MAP, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if line.startswith("#"):
                continue
            cells = line.split("\t")
            if header is None:
                header = [c.split(":")[0] for c in cells]
                continue
            icon = cells[header.index("icon")]
            if icon and icon not in icons:
                icons.append(icon)
    return icons


def svg_of(icon_set, name):
    """The whole SVG file of an icon (following an alias to its parent)."""
    icons, aliases = icon_set["icons"], icon_set.get("aliases", {})
    seen = set()
    while name not in icons:
        if name in seen or name not in aliases:
            raise KeyError(name)
        seen.add(name)
        name = aliases[name]["parent"]
    icon = icons[name]
    left, top = icon.get("left", icon_set.get("left", 0)), icon.get("top", icon_set.get("top", 0))
    width, height = icon.get("width", icon_set.get("width", 16)), icon.get("height", icon_set.get("height", 16))
    return ('<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" '
            f'viewBox="{left} {top} {width} {height}">{icon["body"]}</svg>\n')


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--package-dir", help="an installed copy of the package (skips the npm install)")
    args = ap.parse_args()
    icons = wanted_icons()
    with tempfile.TemporaryDirectory() as tmp:
        pkg = args.package_dir
        if pkg is None:
            subprocess.run(["npm", "install", "--no-save", "--no-audit", "--no-fund", "--prefix", tmp, f"{PACKAGE}@{VERSION}"],
                           check=True, stdout=subprocess.DEVNULL)
            pkg = os.path.join(tmp, "node_modules", *PACKAGE.split("/"))
        with open(os.path.join(pkg, "icons.json"), encoding="utf-8") as f:
            icon_set = json.load(f)
        with open(os.path.join(pkg, "info.json"), encoding="utf-8") as f:
            info = json.load(f)
        if info["license"]["spdx"] != "Apache-2.0":
            sys.exit("the icon set's licence changed to " + info["license"]["spdx"])
        os.makedirs(OUT, exist_ok=True)
        for old in os.listdir(OUT):
            if old.endswith(".svg") and old[:-4] not in icons:
                os.remove(os.path.join(OUT, old))
        missing = []
        for name in icons:
            try:
                text = svg_of(icon_set, name)
            except KeyError:
                missing.append(name)
                continue
            with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8", newline="\n") as f:
                f.write(text)
        if missing:
            sys.exit("not in the icon set: " + ", ".join(missing))
    shutil.copyfile(LICENCE_TEXT, os.path.join(OUT, "LICENSE"))
    print(f"{len(icons)} icons in {os.path.relpath(OUT, REPO)}")


if __name__ == "__main__":
    main()
