#!/usr/bin/env python3
"""Gives every text id of the text tables a C# name, for the constants of the class T.

Reads the English column of src/Game/texts/translation*_data.tsv and src/Game/texts/text_names.tsv, keeps every
name already in the name file, and adds a name for each id whose English text is not empty and that has none yet:
the PascalCase of the text's first few words ("Build level" -> BuildLevel), with more words, or at last the id,
when the name is taken. Run it after adding texts; commit the name file. Names never change once given, so code
that uses them keeps building when a translator rewrites a text.

    python3 tools/texts/make-text-names.py
"""
import os
import re
import sys
import unicodedata

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TEXTS = os.path.join(ROOT, "src", "Game", "texts")
TABLES = ["translation_data.tsv", "translation2_data.tsv", "translation3_data.tsv", "translation4_data.tsv"]
NAMES = os.path.join(TEXTS, "text_names.tsv")
HEADER = "id\tname"
FIRST_WORDS = 4
MOST_WORDS = 8
LONGEST = 40


def english_texts():
    texts = {}
    for table in TABLES:
        with open(os.path.join(TEXTS, table), encoding="utf-8", newline="\n") as f:
            lines = f.read().split("\n")
        header = lines[0].split("\t")
        english = header.index("English")
        for line in lines[1:]:
            cells = line.split("\t")
            if len(cells) > english and cells[0] != "-" and cells[0].isdigit():
                texts[int(cells[0])] = cells[english]
    return texts


def words(cell):
    text = re.sub(r"\\u\{([0-9A-Fa-f]+)\}", lambda m: chr(int(m.group(1), 16)), cell)
    text = text.replace("\\n", " ").replace("\\_", " ").replace("\\s", " ").replace("\\\\", " ")
    text = re.sub(r"<[^>]*>", " ", text)          # colour and size tags
    text = re.sub(r"\{[0-9]+\}", " ", text)       # placeholders
    text = re.sub(r"(?<=\w)['\u2019](?=\w)", "", text)  # don't -> dont
    text = unicodedata.normalize("NFKD", text).encode("ascii", "ignore").decode("ascii")
    return [w[0].upper() + w[1:] for w in re.findall(r"[A-Za-z0-9]+", text)]


def candidates(text, text_id):
    ws = words(text)
    if not ws:
        yield "Text" + str(text_id)
        return
    if ws[0][0].isdigit():
        ws[0] = "N" + ws[0]
    first = min(FIRST_WORDS, len(ws))
    while first > 1 and len("".join(ws[:first])) > LONGEST:
        first -= 1
    for n in range(first, min(len(ws), MOST_WORDS) + 1):
        yield "".join(ws[:n])
    yield "".join(ws[:first]) + "_" + str(text_id)


def read_names():
    if not os.path.exists(NAMES):
        return {}
    with open(NAMES, encoding="utf-8", newline="\n") as f:
        lines = f.read().split("\n")
    if lines[0] != HEADER:
        sys.exit(f"{NAMES}: the first line must be the header 'id<TAB>name'")
    names = {}
    for line in lines[1:]:
        if line:
            text_id, name = line.split("\t")
            names[int(text_id)] = name
    return names


def main():
    texts = english_texts()
    names = read_names()
    taken = set(names.values()) | {"T"}
    added = 0
    for text_id in sorted(texts):
        if text_id in names or not texts[text_id]:
            continue
        name = next(c for c in candidates(texts[text_id], text_id) if c not in taken)
        names[text_id] = name
        taken.add(name)
        added += 1
    with open(NAMES, "w", encoding="utf-8", newline="\n") as f:
        f.write(HEADER + "\n")
        for text_id in sorted(names):
            f.write(f"{text_id}\t{names[text_id]}\n")
    print(f"{len(names)} names, {added} new")


if __name__ == "__main__":
    main()
