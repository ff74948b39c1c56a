// Refreshes the health figures of the overview every few seconds without reloading the page.
// Values are put in with textContent, so nothing the server sends is read as markup.
(() => {
  const box = document.querySelector("[data-figures-url]");
  if (!box) return;
  const url = box.dataset.figuresUrl;
  const hint = document.querySelector("[data-refresh]");
  async function refresh() {
    try {
      const answer = await fetch(url, { credentials: "same-origin", cache: "no-store" });
      if (!answer.ok) throw new Error(String(answer.status));
      const figures = await answer.json();
      for (const [key, value] of Object.entries(figures)) {
        const cell = box.querySelector(`[data-figure="${CSS.escape(key)}"]`);
        if (cell) cell.textContent = value;
      }
      if (hint) hint.textContent = "refreshed " + new Date().toLocaleTimeString();
    } catch (e) {
      if (hint) hint.textContent = "refresh failed (" + e.message + "), retrying";
    }
  }
  setInterval(refresh, 3000);
})();
