#!/usr/bin/env bash
# Downloads 40 files of 1-20 MB from the dev server on loopback with curl (one process, --parallel, 20 at a time)
# and with the game's downloader (20 workers), best of 3 each; prints the times and the downloader's share of
# curl's throughput, for the downloader's first round in a fresh process (cold) and its second (warm).
# Files are generated into a temporary folder that is removed afterwards.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
server_pid=""
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

mkdir -p "$work/assets/files" "$work/curl" "$work/game"
for i in $(seq 1 40); do
  mb=$(( (i * 7) % 20 + 1 ))
  head -c $((mb * 1024 * 1024)) /dev/urandom > "$work/assets/files/f$i.bin"
  echo "files/f$i.bin" >> "$work/names.txt"
done
total=$(du -sb "$work/assets/files" | cut -f1)

dotnet build -c Release tools/DevServer -v q -nologo >/dev/null
dotnet build -c Release bench -v q -nologo >/dev/null
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])')
dotnet tools/DevServer/bin/Release/net10.0/DevServer.dll --port "$port" --assets "$work/assets" >/dev/null &
server_pid=$!
base="http://127.0.0.1:$port"
for _ in $(seq 1 100); do curl -sf "$base/" >/dev/null && break; sleep 0.1; done

while read -r name; do printf 'url = "%s/%s"\noutput = "%s/curl/%s"\n' "$base" "$name" "$work" "$name"; done < "$work/names.txt" > "$work/curl.cfg"
fetch_curl() {
  rm -rf "$work/curl"; mkdir -p "$work/curl"
  local start end
  start=$(date +%s.%N)
  curl --parallel --parallel-max 20 -sf --no-progress-meter --create-dirs -K "$work/curl.cfg"
  end=$(date +%s.%N)
  echo "$end - $start" | bc -l
}
fetch_game() {
  rm -rf "$work/game"; mkdir -p "$work/game"
  dotnet bench/bin/Release/net10.0/Bench.dll download-throughput "$base" "$work/names.txt" "$work/game"
}

fetch_curl >/dev/null; fetch_game >/dev/null # warm the page cache and the programs' files
best_curl=999999; best_cold=999999; best_warm=999999
for _ in 1 2 3; do
  c=$(fetch_curl); read -r cold warm < <(fetch_game)
  best_curl=$(echo "if ($c < $best_curl) $c else $best_curl" | bc -l)
  best_cold=$(echo "if ($cold < $best_cold) $cold else $best_cold" | bc -l)
  best_warm=$(echo "if ($warm < $best_warm) $warm else $best_warm" | bc -l)
done
cmp -s "$work/assets/files/f40.bin" "$work/game/abBundle2/files/f40.bin" || { echo "downloaded file differs" >&2; exit 1; }

mbps() { echo "scale=1; $total / 1048576 / $1" | bc -l; }
echo "files: 40, $((total / 1048576)) MB"
echo "curl --parallel (20 at a time, one process): ${best_curl} s, $(mbps "$best_curl") MB/s"
echo "downloader (20 workers), cold first round: ${best_cold} s, $(mbps "$best_cold") MB/s, ratio $(echo "scale=3; $best_curl / $best_cold" | bc -l)"
echo "downloader (20 workers), warm second round: ${best_warm} s, $(mbps "$best_warm") MB/s, ratio $(echo "scale=3; $best_curl / $best_warm" | bc -l)"
