#!/usr/bin/env bash
# Kills a program that saves the profile over and over with SIGKILL at random moments, 30 times; every start after a
# kill must find the profile intact (its marker name, and at least the gems of the start before). CI runs it.
set -uo pipefail
cd "$(dirname "$0")/.."
dll=tools/SaveStress/bin/Debug/net10.0/SaveStress.dll
if [ ! -f "$dll" ]; then dotnet build tools/SaveStress/SaveStress.csproj -nologo -v q >/dev/null || exit 1; fi
data="$(mktemp -d)"
out="$(mktemp)"
trap 'rm -rf "$data" "$out"' EXIT
marker="marker-$RANDOM$RANDOM"
kills=30
last=0
for i in $(seq 1 "$kills"); do
  dotnet "$dll" "$data" "$marker" >"$out" 2>&1 &
  pid=$!
  for _ in $(seq 1 500); do
    grep -q '^saving' "$out" && break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.02
  done
  if ! grep -q '^saving' "$out"; then
    echo "kill-during-save: start $i did not get to saving: $(cat "$out")"
    kill -9 "$pid" 2>/dev/null
    exit 1
  fi
  sleep "$(printf '0.%03d' $((RANDOM % 300)))"
  kill -9 "$pid"
  wait "$pid" 2>/dev/null
  read -r word source gems _ < <(grep -m1 -E '^(intact|LOST)' "$out")
  if [ "$word" != intact ] || [ "$gems" -lt "$last" ]; then
    echo "kill-during-save: start $i found $word $source with $gems gems (before: $last)"
    exit 1
  fi
  last=$gems
done
read -r word source gems _ < <(dotnet "$dll" "$data" "$marker" --check)
if [ "$word" != intact ] || [ "$gems" -lt "$last" ]; then
  echo "kill-during-save: the last start found $word $source with $gems gems (before: $last)"
  exit 1
fi
leftovers=$(find "$data" -name '*.tmp' | wc -l)
echo "kill-during-save: $kills kills during saves, every start found the profile intact ($gems gems saved, $leftovers temporary files left over)"
